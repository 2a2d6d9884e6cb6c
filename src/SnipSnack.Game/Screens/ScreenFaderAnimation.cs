/*
 * Builds the animator controller whose states and triggers ScreenFader drives by name: three alpha
 * clips, two triggers and the transitions that join them.
 */
using SnipSnack.Engine.Animation;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A ready state machine for the fader: the overlay's alpha runs 0 to 1 in "ScreenFader_Out" and
/// back in "ScreenFader_In", each over the fader's 0.37 s, then rests in "ScreenFader_Idle".
/// </summary>
public static class ScreenFaderAnimation
{
    public const string IdleState = "ScreenFader_Idle";
    public const string InState = "ScreenFader_In";

    public static AnimatorController Create()
    {
        var fadeOut = new AnimationClip("fade_out", ScreenFader.DURATION)
            .AddCurve(string.Empty, AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(ScreenFader.DURATION, 1f));
        var fadeIn = new AnimationClip("fade_in", ScreenFader.DURATION)
            .AddCurve(string.Empty, AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(ScreenFader.DURATION, 0f));
        // Zero length with a single key, so resting here holds the overlay at alpha 0.
        var idle = new AnimationClip("idle", 0f)
            .AddCurve(string.Empty, AnimatedProperty.Alpha, new Keyframe(0f, 0f));
        var controller = new AnimatorController { Name = "ScreenFader", DefaultState = IdleState };
        controller.AddState(IdleState, idle);
        controller.AddState(ScreenFader.OutState, fadeOut);
        controller.AddState(InState, fadeIn);
        controller.AddTrigger(ScreenFader.FadeOutTrigger).AddTrigger(ScreenFader.FadeInTrigger);
        // Out has no timed exit: it stays opaque until "fade_in" fires, and
        // ScreenFader.OnSceneLoaded relies on still finding it in that state after the load. In
        // leaves for Idle by itself once its clip has played through (exitTime 1), and a new
        // "fade_out" can interrupt it before that.
        controller.AddTransition(IdleState, ScreenFader.OutState, ScreenFader.FadeOutTrigger)
            .AddTransition(InState, ScreenFader.OutState, ScreenFader.FadeOutTrigger)
            .AddTransition(ScreenFader.OutState, InState, ScreenFader.FadeInTrigger)
            .AddTransition(IdleState, InState, ScreenFader.FadeInTrigger)
            .AddTransition(InState, IdleState, exitTime: 1f);
        return controller;
    }
}
