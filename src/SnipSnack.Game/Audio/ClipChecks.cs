using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio;

/// <summary>Checks at load that a clip table has a clip for every value that will be played, so a gap in the data is an error naming it rather than silence or a crash in play.</summary>
internal static class ClipChecks
{
    public static void Require(Component owner, string field, AudioClip?[]? clips, string[] names, int firstRequired = 0)
    {
        for (int i = firstRequired; i < names.Length; i++)
        {
            if (clips is null || i >= clips.Length || clips[i] is null)
            {
                owner.Log.Error($"{owner.GetType().Name} on \"{owner.GameObject.Path}\": {field}[{i}] ({names[i]}) has no clip");
            }
        }
    }
}
