using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The full-screen fade between scenes: an animation state machine and an overlay image on the
/// same object. A faded load goes: "fade_out" and overlay on, 0.37 s, the scene loads, "fade_in",
/// 0.37 s, overlay off. Its timed steps run on this object, so it must live on the persistent
/// object: a fader of the old scene would die with it before fading back in.
/// </summary>
public sealed class ScreenFader : Component
{
    public const float DURATION = 0.37f;
    public const string FadeOutTrigger = "fade_out";
    public const string FadeInTrigger = "fade_in";
    public const string OutState = "ScreenFader_Out";

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static ScreenFader? instance => GameSession.Instance<ScreenFader>();

    private Animator? animator;
    private Image? overlay;

    public Image? Overlay => overlay;

    /// <summary>Fades out, then loads <paramref name="sceneIndex"/> through CUtils (which records the scene left once more).</summary>
    public void GotoScene(int sceneIndex) => FadeOut(() => CUtils.LoadScene(sceneIndex, false));

    public void FadeOut(Action? onComplete)
    {
        animator?.SetTrigger(FadeOutTrigger);
        if (overlay is not null)
        {
            overlay.Enabled = true;
        }

        Timer.ScheduleRealtime(this, DURATION, () => onComplete?.Invoke());
    }

    public void FadeIn(Action? onComplete)
    {
        animator?.SetTrigger(FadeInTrigger);
        Timer.ScheduleRealtime(this, DURATION, () =>
        {
            if (overlay is not null)
            {
                overlay.Enabled = false;
            }

            onComplete?.Invoke();
        });
    }

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
        animator = GetComponent<Animator>();
        overlay = GetComponent<Image>();
        if (animator is null || overlay is null)
        {
            Log.Error($"ScreenFader on \"{GameObject.Path}\" needs an Animator and an Image on its object; fades will not show");
        }
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        if (animator is not null && animator.IsInState(OutState))
        {
            FadeIn(null);
        }
    }

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }
}
