using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Elements;

/// <summary>
/// The gravity switch: a tap on it turns the world's gravity upside down (only its vertical part),
/// the next tap back. The tap comes through its relay from the rope cutter, which reads the pointer's
/// timed track in the physics step, so it flips gravity in the same step at any display rate; the
/// press is the switch's, so the blade rests and the same press cuts no rope under it.
/// </summary>
public sealed class GravityButton : Component, ILevelPieceCheck
{
    public bool isNormal = true;

    /// <summary>The switch's looks on its own sprite drawer: gravity as the level started, and flipped.</summary>
    public Sprite? normalSprite;

    public Sprite? flippedSprite;

    private Vector2 origin;
    private UIEvent? relay;
    private Action? tapHandler;

    public string? LoadProblem() =>
        GetComponent<CircleCollider>() is null ? "a GravityButton needs a circle collider on its own object, where it is tapped (the GravityButton template has one)"
        : GetComponent<UIEvent>() is null ? "a GravityButton needs a UIEvent on its own object for the player's tap (the GravityButton template has one)"
        : null;

    /// <summary>The player tapped the switch: gravity turns.</summary>
    public void OnTap() => OnClick();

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
        origin = Physics.Gravity;
        UpdateGravity();
        relay = GetComponent<UIEvent>();
        relay?.onTap.Subscribe(tapHandler ??= OnTap);
    }

    protected override void OnDestroy()
    {
        if (tapHandler is not null)
        {
            relay?.onTap.Unsubscribe(tapHandler);
        }
    }
}
