using SnipSnack.Engine.Audio;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Bench.Audio;

/// <summary>Per clip: peak, loudness and how soon it is heard, as generated and at its mix group's gain.</summary>
internal static class ClipReport
{
    public static void Print(SoundBank bank)
    {
        Console.WriteLine("audio: clip           peak dBFS  integrated LUFS  loudest 100 ms  in the mix  start ms");
        var music = new HashSet<AudioClip> { bank.Home, bank.Main1, bank.Main2 };
        foreach (var clip in bank.All)
        {
            var reading = Loudness.Measure(clip);
            double gain = music.Contains(clip) ? MixLevels.MusicGainDb : MixLevels.EffectsGainDb;
            Console.WriteLine(
                $"audio: {clip.Name,-13} {ClipMeasure.ToDbfs(ClipMeasure.Peak(clip.Samples)),10:0.0} {reading.Integrated,16:0.0} "
                + $"{reading.Loudest100Ms,15:0.0} {reading.Loudest100Ms + gain,11:0.0} {ClipMeasure.StartLatency(clip) * 1000,9:0.0}");
        }
    }

    /// <summary>The loudest 100 ms of every effect and the click, at the effects' gain, and of the loudest tune at the music's.</summary>
    public static (double Quietest, double Loudest, double Cut, double Click, double Music) Levels(SoundBank bank)
    {
        static double Heard(AudioClip c, float gainDb) => Loudness.Measure(c).Loudest100Ms + gainDb;
        var effects = bank.Effects.Append(bank.ButtonDefault).Select(c => Heard(c, MixLevels.EffectsGainDb)).ToArray();
        double tune = new[] { bank.Home, bank.Main1, bank.Main2 }.Max(t => Heard(t, MixLevels.MusicGainDb));
        return (effects.Min(), effects.Max(), Heard(bank.Cut, MixLevels.EffectsGainDb), Heard(bank.ButtonDefault, MixLevels.EffectsGainDb), tune);
    }
}
