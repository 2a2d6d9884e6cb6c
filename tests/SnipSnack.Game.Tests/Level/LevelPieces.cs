using SnipSnack.Engine.Audio;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Tests.Level;

/// <summary>
/// The level scene's pieces for the cat and the stars that a scenario adds itself: the star counter
/// on the level's canvas and the effect templates, as the level scene is meant to set them up.
/// </summary>
internal static class LevelPieces
{
    public static Game.Level.Stars AddStarCounter(LevelScenario s) =>
        StarTemplates.Counter(s.Object("Canvas").Transform, ArtLibrary.Shared);

    public static void UseEffects(LevelScenario s)
    {
        var content = GameContent.For(s.World);
        var effects = EffectTemplates.instance!;
        effects.starEffect = content.Template(StarTemplates.StarEffectName);
        effects.candyExplodeEffect = content.Template(StarTemplates.CandyExplodeName);
    }

    public static AudioClip Clip(Sound.Others sound) => Sound.instance!.otherClips[(int)sound]!;

    public static int Plays(LevelScenario s, Sound.Others sound) => s.Host.RecordedAudio.StartCount(Clip(sound));

    /// <summary>Live objects whose name starts with <paramref name="prefix"/> (clones of a template, say).</summary>
    public static int Count(LevelScenario s, string prefix)
    {
        int n = 0;
        foreach (var root in s.World.Scenes.ActiveScene.RootObjects)
        {
            n += CountUnder(root, prefix);
        }

        return n;
    }

    private static int CountUnder(GameObject go, string prefix)
    {
        int n = go.Exists && go.Name.StartsWith(prefix, StringComparison.Ordinal) ? 1 : 0;
        foreach (var child in go.Transform.Children)
        {
            n += CountUnder(child.GameObject, prefix);
        }

        return n;
    }
}
