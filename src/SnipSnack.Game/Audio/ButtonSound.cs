using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio;

/// <summary>Holds button clips for the scene data; nothing plays through it.</summary>
public sealed class ButtonSound : Component
{
    public enum Type
    {
        Def = 0,
        Gratz = 1,
    }

    public AudioClip?[] audioClips = [];
}
