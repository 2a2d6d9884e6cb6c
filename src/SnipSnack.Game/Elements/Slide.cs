using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A knob the player drags along a straight track: its parent's local x axis, within
/// <see cref="sliderLength"/> of the parent's origin and never faster than <see cref="maxSpeed"/>.
/// While it is held the rope cutter stays out of the way, so a swipe that starts on a slider moves
/// it and cuts nothing.
/// </summary>
/// <remarks>
/// The press comes through the knob's tap relay from the rope cutter, in the physics step that holds
/// it; the knob then follows the pointer's timed track step by step and lets go where the track
/// releases, so a drag moves it the same way at any display rate.
/// </remarks>
public sealed class Slide : Component, ILevelPieceCheck
{
    /// <summary>The longest track a level may give, each way: a slider runs within the view.</summary>
    public const float MaxLength = 20f;

    /// <summary>Half-length of the track, in the parent's local x units.</summary>
    public float sliderLength = 1.95f;

    /// <summary>Greatest slider speed, parent-local units per second.</summary>
    public float maxSpeed = 20f;

    public Rigidbody? rb;

    /// <summary>The knob's local x after the previous physics step.</summary>
    private float lastX;

    private bool held;
    private float heldSince;
    private UIEvent? relay;
    private Action? tapHandler;
    private readonly List<PointerSample> path = [];

    /// <summary>The knob was pressed (raised in the physics step of the press).</summary>
    public readonly GameEvent onGrab = new();

    /// <summary>The knob was let go of, where it now stays (raised in the physics step of the release).</summary>
    public readonly GameEvent onLetGo = new();

    /// <summary>The player holds the knob now.</summary>
    public bool Held => held;

    /// <summary>Where the knob stands on its track once the physics step under way has moved it (its body lags a step behind).</summary>
    public Vector2 Resting => Transform.Parent is { } track ? track.TransformPoint2D(new Vector2(lastX, 0f)) : Transform.Position.XY();

    public string? LoadProblem() =>
        !(sliderLength >= 0f && sliderLength <= MaxLength) ? $"a Slide's sliderLength is {sliderLength}; it must be from 0 to {MaxLength}"
        : !(maxSpeed > 0f && maxSpeed <= 1000f) ? $"a Slide's maxSpeed is {maxSpeed}; it must be above 0 and at most 1000"
        : rb is null ? "a Slide needs its body (rb), on its own object (the Slider template has one)"
        : rb.GameObject != GameObject ? "a Slide's body (rb) must be on the Slide's own object"
        : Transform.LocalPosition.Y != 0f ? $"a Slide runs along its parent's x axis (a SliderTrack's), but it stands at local y {Transform.LocalPosition.Y}; place it as a child of its track at y 0"
        : MathF.Abs(Transform.LocalPosition.X) > sliderLength ? $"a Slide stands at local x {Transform.LocalPosition.X}, off its track (sliderLength {sliderLength} each way)"
        : GetComponent<UIEvent>() is not { Enabled: true } ? "a Slide needs an enabled UIEvent on its own object for the player's press (the Slider template has one)"
        : GetComponent<Collider>() is null ? "a Slide needs a collider on its own object, where it is pressed"
        : null;

    protected override void Start()
    {
        lastX = Transform.LocalPosition.X;
        LayTrack();
        relay = GetComponent<UIEvent>();
        relay?.onTap.Subscribe(tapHandler ??= Grab);
    }

    protected override void OnDestroy()
    {
        if (tapHandler is not null)
        {
            relay?.onTap.Unsubscribe(tapHandler);
        }

        if (held)
        {
            GameState.usingSlider = false;
        }
    }

    /// <summary>Stretches the track's groove to this slider's length and puts a stop just past each end.</summary>
    private void LayTrack()
    {
        if (Transform.Parent is not { } track)
        {
            return;
        }

        float end = sliderLength + Art.MovablePainter.KnobRadius;
        for (int i = 0; i < track.ChildCount; i++)
        {
            var part = track.GetChild(i);
            switch (part.GameObject.Name)
            {
                case Content.MovableTemplates.RailName:
                    part.LocalPosition = Vector3.Zero;
                    part.LocalScale = new Vector3(2f * end, 1f, 1f);
                    break;
                case Content.MovableTemplates.StopLeftName:
                    part.LocalPosition = new Vector3(-end, 0f, 0f);
                    break;
                case Content.MovableTemplates.StopRightName:
                    part.LocalPosition = new Vector3(end, 0f, 0f);
                    break;
            }
        }
    }

    /// <summary>A press landed on the knob: it is the slider's until it is released.</summary>
    private void Grab()
    {
        held = true;
        heldSince = Time.FixedTime;
        GameState.usingSlider = true;
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        onGrab.Raise();
    }

    private void Release()
    {
        held = false;
        GameState.usingSlider = false;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.IsKinematic = true;
        }

        onLetGo.Raise();
    }

    protected override void FixedUpdate()
    {
        if (!held || rb is null || Transform.Parent is not { } track || World.Graphics.MainCamera is not { } camera)
        {
            lastX = Transform.LocalPosition.X;
            return;
        }

        float from = Time.FixedTime;
        float dt = Time.FixedDeltaTime;
        Replays.AttemptPlayback.PointerPath(Input, from, from + dt, path);

        bool released = HeldPress.Released(path, from, heldSince, out var target);

        var p = track.InverseTransformPoint2D(camera.ScreenToWorldPoint(target.Position).XY());
        float x = Math.Clamp(p.X, -sliderLength, sliderLength);
        float v = Math.Clamp((x - lastX) / dt, -maxSpeed, maxSpeed);
        lastX += v * dt;
        rb.MovePosition(track.TransformPoint2D(new Vector2(lastX, 0f)));
        if (released)
        {
            Release();
        }
    }
}
