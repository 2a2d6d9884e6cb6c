using SnipSnack.Engine.Animation;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// The machine of a star in the level-complete dialog: hidden until its "show" trigger, then it
/// drops in from large with a little turn, settles and stays.
/// </summary>
public static class StarAnimation
{
    public const string HiddenState = "Hidden";
    public const string ShownState = "Shown";
    public const string ShowTrigger = "show";
    public const float ShowSeconds = 0.45f;

    /// <summary>One machine serves every star: its clips animate the animator's own object.</summary>
    public static AnimatorController Create()
    {
        var hidden = new AnimationClip("star_hidden", 0f)
            .AddCurve(string.Empty, AnimatedProperty.Alpha, new Keyframe(0f, 0f))
            .AddCurve(string.Empty, AnimatedProperty.Scale, new Keyframe(0f, 0f));
        var shown = new AnimationClip("star_show", ShowSeconds)
            .AddCurve(string.Empty, AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.12f, 1f))
            .AddCurve(string.Empty, AnimatedProperty.Scale,
                new Keyframe(0f, 2.2f, KeyInterpolation.Smooth),
                new Keyframe(0.22f, 0.88f, KeyInterpolation.Smooth),
                new Keyframe(0.34f, 1.06f, KeyInterpolation.Smooth),
                new Keyframe(ShowSeconds, 1f))
            .AddCurve(string.Empty, AnimatedProperty.Rotation,
                new Keyframe(0f, -40f, KeyInterpolation.Smooth),
                new Keyframe(0.22f, 6f, KeyInterpolation.Smooth),
                new Keyframe(ShowSeconds, 0f));
        var controller = new AnimatorController { Name = "CompleteStar", DefaultState = HiddenState };
        controller.AddState(HiddenState, hidden);
        controller.AddState(ShownState, shown);
        controller.AddTrigger(ShowTrigger);
        controller.AddTransition(HiddenState, ShownState, ShowTrigger);
        return controller;
    }
}
