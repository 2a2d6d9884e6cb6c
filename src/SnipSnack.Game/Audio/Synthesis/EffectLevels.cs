namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// How loud each effect is made: by how loud it sounds (its loudest tenth of a second,
/// K-weighted), not by its peak, which says little about a short, bright sound. Figures are as
/// generated; the effects' mix group plays them at <see cref="MixLevels.EffectsGainDb"/>.
/// </summary>
public static class EffectLevels
{
    /// <summary>Every effect's loudest 100 ms, in LUFS: about the music's own loudest moment, so an effect is heard without shouting over it.</summary>
    public const float Loudness = -19f;

    /// <summary>The cut and the click answer the player's own touch: this many LU louder, so they stand out above the music.</summary>
    public const float StandOut = 1.5f;

    /// <summary>No effect peaks above -3 dBFS: headroom for a few to sound at once before the mix's limiter has to step in.</summary>
    public const float PeakCeiling = 0.708f;
}
