using System.Globalization;
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;

namespace SnipSnack.Game.Level;

/// <summary>
/// The level's number and name across the view as the level starts ("Level 14", "Late drop"):
/// held a moment, then faded away, so it never sits over the pieces while the player plans. It
/// stands where it covers least of the candy and its ropes (beside the play area in a wide window)
/// and starts to fade at the player's first press.
/// </summary>
public sealed class LevelBanner : Component
{
    /// <summary>Seconds the name is shown at full strength: long enough to read two short lines.</summary>
    public const float HoldSeconds = 1.6f;

    /// <summary>Seconds of the fade that follows.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Weights of what the banner keeps off: the candy most, then the ropes (where the first cut falls), then any other piece.</summary>
    private const float CandyWeight = 8f;

    private const float RopeWeight = 4f;

    private const float PieceWeight = 1f;

    /// <summary>World units kept clear round the candy (its first swing) and round each rope link.</summary>
    private const float CandyMargin = 0.5f;

    private const float LinkMargin = 0.25f;

    /// <summary>Room left round the words, canvas units (their shadow, the bubbly ends of the pen).</summary>
    private const float WordsPadding = 40f;

    public Label? number;
    public Label? title;

    private readonly List<(Label Label, float Alpha)> faded = [];
    private readonly List<KeepClear> keepClear = [];
    private float shownFor = -1f;
    private (int Width, int Height, float Scale) placedFor;
    private float widest = -1f;
    private RectTransform? rect;
    private Canvas? canvas;

    /// <summary>The words "Level " and the number, as every screen says it.</summary>
    public static string NumberText(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the level's number and <paramref name="name"/>, kept off the pieces under <paramref name="pieces"/> (the level's layout) and off every rope.</summary>
    public void Show(int level, string? name, GameObject? pieces = null)
    {
        if (number is not null)
        {
            number.Text = NumberText(level);
        }

        if (title is not null)
        {
            title.Text = name ?? string.Empty;
        }

        faded.Clear();
        foreach (var label in GameObject.GetComponentsInChildren<Label>())
        {
            faded.Add((label, label.Color.A));
        }

        // The element takes the words' size (its letters stay centred in it), so it stands for what it covers.
        rect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        if (rect is not null)
        {
            widest = widest < 0f ? rect.SizeDelta.X : widest;
            rect.SizeDelta = WordsSize();
        }

        GatherKeepClear(pieces);
        GameObject.SetActive(true);
        shownFor = 0f;
        placedFor = default;
        Place();
    }

    /// <summary>The rectangle the banner's words take, in canvas units, at most as wide as the element was built.</summary>
    private Vector2 WordsSize()
    {
        var size = rect?.SizeDelta ?? Vector2.Zero;
        size.X = widest < 0f ? size.X : widest;
        float words = 0f;
        foreach (var label in (ReadOnlySpan<Label?>)[number, title])
        {
            if (label is not null)
            {
                words = Math.Max(words, Art.Letters.Measure(label.Text, label.FontSize));
            }
        }

        return new Vector2(Math.Min(size.X, words + WordsPadding), size.Y);
    }

    private void GatherKeepClear(GameObject? pieces)
    {
        keepClear.Clear();
        if (pieces is not null)
        {
            foreach (var renderer in pieces.GetComponentsInChildren<Renderer>())
            {
                if (!renderer.HasContent || OnRope(renderer.Transform))
                {
                    continue;
                }

                var bounds = renderer.Bounds;
                bool candy = renderer.GetComponentInParent<Candy>() is not null;
                var margin = new Vector2(candy ? CandyMargin : 0f);
                keepClear.Add(new KeepClear(new Bounds(bounds.Min - margin, bounds.Max + margin), candy ? CandyWeight : PieceWeight));
            }
        }

        foreach (var holder in World.FindGameObjectsWithTag(GameTags.ChainHolder))
        {
            var links = holder.Transform;
            for (int i = 0; i < links.ChildCount; i++)
            {
                var p = links.GetChild(i).Position;
                var at = new Vector2(p.X, p.Y);
                keepClear.Add(new KeepClear(new Bounds(at - new Vector2(LinkMargin), at + new Vector2(LinkMargin)), RopeWeight));
            }
        }
    }

    private static bool OnRope(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Tag == GameTags.ChainHolder)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the banner to its place for the window as it is now; again only when the window or the canvas's scale changes.</summary>
    private void Place()
    {
        var screen = World.Screen;
        var camera = World.Graphics.MainCamera;
        if (camera is null || rect is null || canvas is null || screen.Width <= 0 || screen.Height <= 0
            || placedFor == (screen.Width, screen.Height, canvas.ScaleFactor))
        {
            return;
        }

        placedFor = (screen.Width, screen.Height, canvas.ScaleFactor);
        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        float canvasPerUnit = pixelsPerUnit / canvas.ScaleFactor;
        var eye = camera.Transform.Position;
        var (centre, scale) = BannerPlacement.Choose(rect.SizeDelta / canvasPerUnit, new Vector2(eye.X, eye.Y), camera.HalfWidth, keepClear);
        var onScreen = camera.WorldToScreenPoint(new Vector3(centre, 0f));
        rect.AnchoredPosition = new Vector2(onScreen.X - (screen.Width * 0.5f), (screen.Height * 0.5f) - onScreen.Y) / canvas.ScaleFactor;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void Update()
    {
        if (shownFor < 0f)
        {
            return;
        }

        Place();
        shownFor += Time.DeltaTime;

        // The first press is the player getting to work: the banner starts to fade then and there.
        if (shownFor < HoldSeconds && (Input.GetMouseButtonDown(0) || Input.TouchCount > 0))
        {
            shownFor = HoldSeconds;
        }

        float strength = 1f - Math.Clamp((shownFor - HoldSeconds) / FadeSeconds, 0f, 1f);
        foreach (var (label, alpha) in faded)
        {
            label.Color = label.Color.WithAlpha(alpha * strength);
        }

        if (strength <= 0f)
        {
            shownFor = -1f;
            GameObject.SetActive(false);
        }
    }
}
