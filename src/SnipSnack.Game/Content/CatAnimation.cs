using SnipSnack.Engine.Animation;
using SnipSnack.Game.Art;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Content;

/// <summary>
/// The cat's state machine. "Idle" loops (breathing, a swaying tail, blinks, an ear flick) and
/// after every two plays gives way to "Idle01", a look round. "eat" opens the mouth wide; the character
/// holds it open by stopping the machine while the candy is near, and once it lets go the clip
/// gulps, chews with happy eyes, licks and goes back to idle. "miss" is a sad mouth, heavy lids
/// and drooping ears and whiskers, then idle again.
/// </summary>
/// <remarks>
/// Mouth shapes, lids and tongue are switched by their objects' active flags, never by swapping
/// pictures, so a character skin's own pictures stay on. The tail is a travelling wave, the same
/// function of time in every clip, and every clip lasts whole waves: each ends in the pose the idle
/// starts from, so going back to idle never jumps.
/// </remarks>
public static class CatAnimation
{
    /// <summary>Idle turns into Idle01 after this many plays of its clip.</summary>
    public const float IdlePlaysBeforeLookingRound = 2f;

    private const string Head = "main_body02";
    private const string EarLeft = "main_ear_left";
    private const string EarRight = "main_ear_right";
    private const string Irises = "main_irisses";
    private const string LidsHalf = "main_eyelid00";
    private const string LidsShut = "main_eyelid01";
    private const string WhiskersLeft = "main_moustache_left";
    private const string WhiskersRight = "main_moustache_right";
    private const string Tongue = "main_tongue";

    private const float TailPeriod = 2f;
    private const int TailSamplesPerPeriod = 16;

    // Everything drawn on the head moves with it.
    private static readonly string[] Face =
    [
        Head, EarLeft, EarRight, "main_eyes", Irises, LidsHalf, LidsShut, WhiskersLeft, WhiskersRight, Tongue,
        Mouth(0), Mouth(1), Mouth(2), Mouth(3), Mouth(4), Mouth(5), Mouth(6),
    ];

    public static AnimatorController Create()
    {
        var clips = new[] { Idle(), Idle01(), Eat(), Sad() };
        var everything = clips.SelectMany(static c => c.Animated).Distinct().ToArray();
        var controller = new AnimatorController { Name = "Cat", DefaultState = Character.IdleState };
        foreach (var (state, clip) in new[] { Character.IdleState, Character.Idle01State, Character.EatState, Character.SadState }.Zip(clips))
        {
            controller.AddState(state, clip.Build(everything));
        }

        controller.AddTrigger(Character.EatTrigger).AddTrigger(Character.MissTrigger);

        // The candy coming near opens the mouth from whatever the cat is doing, chewing included.
        controller.AddAnyStateTransition(Character.EatState, Character.EatTrigger);
        controller.AddTransition(Character.IdleState, Character.SadState, Character.MissTrigger);
        controller.AddTransition(Character.Idle01State, Character.SadState, Character.MissTrigger);
        controller.AddTransition(Character.EatState, Character.SadState, Character.MissTrigger); // a loss while the mouth waited open
        controller.AddTransition(Character.IdleState, Character.Idle01State, exitTime: IdlePlaysBeforeLookingRound);
        controller.AddTransition(Character.Idle01State, Character.IdleState, exitTime: 1f);
        controller.AddTransition(Character.EatState, Character.IdleState, exitTime: 1f);
        controller.AddTransition(Character.SadState, Character.IdleState, exitTime: 1f);
        return controller;
    }

    /// <summary>The tail's sway of segment <paramref name="segment"/> at <paramref name="time"/>, degrees from rest: a wave running out to the tip, wider towards it.</summary>
    public static float TailSway(int segment, float time, float period = TailPeriod)
    {
        float amplitude = 2.4f + (0.45f * segment);
        return amplitude * MathF.Sin((2f * MathF.PI * time / period) - (segment * 28f * MathF.PI / 180f));
    }

    private static string Mouth(int i) => $"main_mouth{i:00}";

    private static string Tail(int i) => $"main_tail{i:00}";

    private static CatClipBuilder Idle()
    {
        var b = new CatClipBuilder(Character.IdleState, 2f * TailPeriod, loop: true);
        TailWave(b, TailPeriod);
        Breathe(b);
        Blink(b, 1.3f);
        Blink(b, 3.35f);
        b.Offset(EarRight, AnimatedProperty.Rotation, (2.2f, 0f), (2.26f, -14f), (2.34f, 5f), (2.42f, -3f), (2.5f, 0f));
        return b;
    }

    private static CatClipBuilder Idle01()
    {
        var b = new CatClipBuilder(Character.Idle01State, 2f * TailPeriod, loop: false);
        TailWave(b, TailPeriod);
        Breathe(b);

        // A look to the left, then to the right, each answered by the ear on that side.
        b.Offset(Irises, AnimatedProperty.PositionX, (0.35f, 0f), (0.65f, -0.035f), (1.5f, -0.035f), (1.85f, 0.035f), (2.8f, 0.035f), (3.1f, 0f));
        b.Offset(EarLeft, AnimatedProperty.Rotation, (0.8f, 0f), (0.86f, 12f), (0.94f, -4f), (1.02f, 2f), (1.1f, 0f));
        b.Offset(EarRight, AnimatedProperty.Rotation, (2.1f, 0f), (2.16f, -12f), (2.24f, 4f), (2.32f, -2f), (2.4f, 0f));
        Blink(b, 3.45f);
        return b;
    }

    private static CatClipBuilder Eat()
    {
        // Three quick wags of the tail fill the clip, so it ends on the idle's first pose.
        var b = new CatClipBuilder(Character.EatState, 1.8f, loop: false);
        TailWave(b, 0.6f);

        // Opening through the five shapes, then wide with the tongue ready, held until 0.44 s.
        b.Swap(Mouth(0), 0.03f, 0.52f);
        float[] opening = [0.03f, 0.07f, 0.11f, 0.15f, 0.19f, 0.44f];
        for (int i = 1; i <= 5; i++)
        {
            b.Swap(Mouth(i), opening[i - 1], opening[i]);
        }

        b.Swap(Tongue, 0.22f, 0.44f);
        b.Offset(Irises, AnimatedProperty.PositionY, (0f, 0f), (0.15f, 0.018f), (0.44f, 0.018f), (0.6f, 0f));
        b.Offset(EarLeft, AnimatedProperty.Rotation, (0f, 0f), (0.15f, -7f), (0.44f, -7f), (0.6f, 0f));
        b.Offset(EarRight, AnimatedProperty.Rotation, (0f, 0f), (0.15f, 7f), (0.44f, 7f), (0.6f, 0f));

        // The gulp: closing back through the shapes.
        b.Swap(Mouth(3), 0.44f, 0.48f);
        b.Swap(Mouth(1), 0.48f, 0.52f);

        // Chewing with the eyes shut in bliss; the head dips as the jaw closes.
        b.Swap(LidsShut, 0.56f, 1.3f);
        b.Swap(LidsHalf, 1.3f, 1.36f);
        for (int chew = 0; chew < 3; chew++)
        {
            float t = 0.6f + (chew * 0.24f);
            b.Swap(Mouth(chew == 1 ? 2 : 1), t, t + 0.12f);
            b.Show(Mouth(0), t, false).Show(Mouth(0), t + 0.12f, true);
        }

        var chewing = new List<(float, float)> { (0.56f, 0f) };
        var whiskers = new List<(float, float)> { (0.56f, 0f) };
        for (int chew = 0; chew < 3; chew++)
        {
            float t = 0.6f + (chew * 0.24f);
            chewing.Add((t + 0.06f, 0.012f));
            chewing.Add((t + 0.18f, -0.012f));
            whiskers.Add((t + 0.06f, 5f));
            whiskers.Add((t + 0.18f, -2f));
        }

        chewing.Add((1.36f, 0f));
        whiskers.Add((1.36f, 0f));
        b.Offset(Face, AnimatedProperty.PositionY, [.. chewing]);
        b.Offset(WhiskersLeft, AnimatedProperty.Rotation, [.. whiskers.Select(static k => (k.Item1, -k.Item2))]);
        b.Offset(WhiskersRight, AnimatedProperty.Rotation, [.. whiskers]);

        // A lick of the lips to finish.
        b.Show(Mouth(0), 1.4f, false).Show(Mouth(0), 1.56f, true);
        b.Swap(Mouth(4), 1.4f, 1.56f);
        b.Swap(Tongue, 1.42f, 1.54f);
        return b;
    }

    private static CatClipBuilder Sad()
    {
        var b = new CatClipBuilder(Character.SadState, TailPeriod, loop: false);

        // The tail loses its curl while the cat sulks.
        static float droop(float t) => t < 0.4f ? -4f * Ease(t / 0.4f) : t < 1.5f ? -4f : -4f * (1f - Ease((t - 1.5f) / 0.5f));
        TailWave(b, TailPeriod, droop);

        b.Swap(Mouth(0), 0.02f, 1.6f);
        b.Swap(Mouth(6), 0.02f, 1.6f);
        b.Swap(LidsHalf, 0.06f, 1.6f);
        (float, float)[] sag = [(0f, 0f), (0.35f, 1f), (1.5f, 1f), (1.9f, 0f)];
        b.Offset(EarLeft, AnimatedProperty.Rotation, [.. sag.Select(static k => (k.Item1, k.Item2 * 22f))]);
        b.Offset(EarRight, AnimatedProperty.Rotation, [.. sag.Select(static k => (k.Item1, k.Item2 * -22f))]);
        b.Offset(WhiskersLeft, AnimatedProperty.Rotation, [.. sag.Select(static k => (k.Item1, k.Item2 * 9f))]);
        b.Offset(WhiskersRight, AnimatedProperty.Rotation, [.. sag.Select(static k => (k.Item1, k.Item2 * -9f))]);
        foreach (string part in Face)
        {
            // The head hangs; the eyes look down a little further.
            float extra = part == Irises ? -0.02f : 0f;
            b.Offset(part, AnimatedProperty.PositionY, [.. sag.Select(k => (k.Item1, k.Item2 * (-0.035f + extra)))]);
        }

        return b;
    }

    // A slow rise and fall of the head, twice a clip.
    private static void Breathe(CatClipBuilder b)
    {
        float l = b.Length;
        b.Offset(Face, AnimatedProperty.PositionY, (0f, 0f), (l * 0.25f, 0.018f), (l * 0.5f, 0f), (l * 0.75f, 0.018f), (l, 0f));
    }

    private static void Blink(CatClipBuilder b, float at)
    {
        b.Swap(LidsHalf, at, at + 0.04f);
        b.Swap(LidsShut, at + 0.04f, at + 0.12f);
        b.Swap(LidsHalf, at + 0.12f, at + 0.16f);
    }

    private static void TailWave(CatClipBuilder b, float period, Func<float, float>? extra = null)
    {
        int samples = (int)MathF.Round(b.Length / period * TailSamplesPerPeriod);
        var keys = new (float, float)[samples + 1];
        for (int segment = 0; segment < CatLayout.TailSegments; segment++)
        {
            for (int k = 0; k <= samples; k++)
            {
                float t = b.Length * k / samples;
                keys[k] = (t, TailSway(segment, t, period) + (extra?.Invoke(t) ?? 0f));
            }

            b.Offset(Tail(segment), AnimatedProperty.Rotation, KeyInterpolation.Linear, keys);
        }
    }

    private static float Ease(float u) => u * u * (3f - (2f * u));
}
