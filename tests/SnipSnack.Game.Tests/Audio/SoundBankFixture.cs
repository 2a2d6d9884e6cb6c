using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

/// <summary>One bank for the whole class: generation is the expensive part, and clips are never written to.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Generate();
}
