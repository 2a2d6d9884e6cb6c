using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The level cat on the home screen, idling on its cushion. Goes on a clone of the Cat template:
/// the cat and the cushion stand in the world, so every frame they are fitted to an interface
/// element, <see cref="spot"/>, sitting on its bottom edge and as tall as it, wherever the layout
/// put it for the window. A tap makes the cat snap at an imaginary candy.
/// </summary>
public sealed class CatPreview : Component
{
    /// <summary>The cat, cushion and all, fills this element's height, centred on its bottom edge.</summary>
    public RectTransform? spot;

    /// <summary>The cushion's object; its pivot is the seat the cat's feet rest on.</summary>
    public Transform? cushion;

    private Animator? anim;

    /// <summary>The cat and its cushion from the cushion's lowest edge to the cat's ears, in the cat's own units.</summary>
    public static float FigureHeight => ScreenPainter.CushionDepth + CatLayout.Height;

    /// <summary>Puts a preview cat into the scene: a clone of the Cat template whose mouth takes no candy.</summary>
    public static CatPreview Place(GameContent content, RectTransform spot, Transform? cushion)
    {
        ArgumentNullException.ThrowIfNull(content);
        var cat = content.World.Instantiate(content.Template(CharacterTemplate.TemplateName));
        cat.Name = "Cat";
        if (cat.Transform.Find(CharacterTemplate.MouthName)?.GameObject.GetComponent<Collider>() is { } mouth)
        {
            mouth.Enabled = false;
        }

        var preview = cat.AddComponent<CatPreview>();
        preview.spot = spot;
        preview.cushion = cushion;
        preview.Fit();
        return preview;
    }

    /// <summary>Stands the cat and the cushion on the spot for the window as it is now.</summary>
    public void Fit()
    {
        if (spot is null || World.Graphics.MainCamera is not { } camera)
        {
            return;
        }

        var bottom = camera.ScreenToWorldPoint(spot.ScreenPointAt(new Vector2(0.5f, 0f)));
        var top = camera.ScreenToWorldPoint(spot.ScreenPointAt(new Vector2(0.5f, 1f)));
        float scale = MathF.Max(0.05f, (top.Y - bottom.Y) / FigureHeight);
        var seat = new Vector3(bottom.X, bottom.Y + (ScreenPainter.CushionDepth * scale), 0f);
        if (cushion is not null)
        {
            cushion.Position = seat;
            cushion.LocalScale = new Vector3(scale, scale, 1f);
        }

        Transform.Position = seat + new Vector3(0f, CatLayout.MouthCenter.Y * scale, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void LateUpdate() => Fit();

    protected override void OnPointerDown()
    {
        // Only from a resting pose: taps while it chews would restart the chewing.
        if (anim is { } a && (a.IsInState(Character.IdleState) || a.IsInState(Character.Idle01State)))
        {
            a.SetTrigger(Character.EatTrigger);
            Sound.instance?.Play(Sound.Others.Miei, 1f);
        }
    }
}
