namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The balance of the game's two mix groups.</summary>
public static class MixLevels
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    /// <summary>The music sits 6 dB down: a bed under the effects, its loudest moments just under the cut and the click.</summary>
    public const float MusicGainDb = -6f;

    /// <summary>The effects are levelled where they are made (<see cref="EffectLevels"/>), so their group leaves them as they are.</summary>
    public const float EffectsGainDb = 0f;
}
