using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Elements;

/// <summary>
/// The gravity switch: a tap on it turns the world's gravity upside down (only its vertical part),
/// the next tap back. The tap is read from the pointer's timed track in the physics step, like a
/// cut, so it flips gravity in the same step at any display rate.
/// </summary>
public sealed class GravityButton : Component, ILevelPieceCheck
{
    public bool isNormal = true;

    /// <summary>The switch's looks on its own sprite drawer: gravity as the level started, and flipped.</summary>
    public Sprite? normalSprite;

    public Sprite? flippedSprite;

    private readonly List<PointerSample> path = [];
    private Vector2 origin;
    private bool held;
    private CircleCollider? area;

    public string? LoadProblem() =>
        GetComponent<CircleCollider>() is null ? "a GravityButton needs a circle collider on its own object, where it is tapped (the GravityButton template has one)" : null;

    public void OnClick()
    {
        isNormal = !isNormal;
        UpdateGravity();
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void UpdateGravity()
    {
        Physics.Gravity = new Vector2(origin.X, origin.Y * (isNormal ? 1f : -1f));
        GetComponent<CButton>()?.SetActiveSprite(isNormal);
        if (GetComponent<SpriteRenderer>() is { } look && (isNormal ? normalSprite : flippedSprite) is { } sprite)
        {
            look.Sprite = sprite;
        }
    }

    protected override void Start()
    {
        area = GetComponent<CircleCollider>();
        origin = Physics.Gravity;
        UpdateGravity();
    }

    protected override void FixedUpdate()
    {
        if (World.Graphics.MainCamera is not { } camera || area is null)
        {
            return;
        }

        float from = Time.FixedTime;
        Replays.AttemptPlayback.PointerPath(Input, from, from + Time.FixedDeltaTime, path);
        for (int i = 0; i < path.Count; i++)
        {
            var here = path[i];
            if (here.Held && !held && area.Enabled && !OnInterface(i, here.Position))
            {
                var at = camera.ScreenToWorldPoint(here.Position).XY();
                var centre = Transform.Position.XY() + area.Offset;
                if (Vector2.DistanceSquared(at, centre) <= area.WorldRadius * area.WorldRadius)
                {
                    OnClick();
                }
            }

            held = here.Held;
        }
    }

    /// <summary>A press that began on a button or a dialog is the interface's, not the switch's.</summary>
    private bool OnInterface(int sample, Vector2 screen) => (sample == 0 && World.Ui.PressStartedOnUi) || World.Ui.Raycast(screen) is not null;
}
