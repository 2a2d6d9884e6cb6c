using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio;

/// <summary>Holds effect clips for the scene data; nothing plays through it.</summary>
public sealed class OtherSound : Component
{
    public enum Type
    {
        CoinCollected = 0,
    }

    public AudioClip?[] audioClips = [];
}
