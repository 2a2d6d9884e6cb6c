using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Content;

/// <summary>
/// The collectable star, the level's star counter with its three indicators, and the two effects
/// pieces clone at a position: the sparkle of a star picked up and the shards of a broken candy.
/// </summary>
public static class StarTemplates
{
    public const string StarName = "Star";
    public const string StarEffectName = "StarEffect";
    public const string CandyExplodeName = "CandyExplode";

    /// <summary>Stars sit over the cat and under the candy that sweeps through them; effects go over everything in the level.</summary>
    public const int StarOrder = Templates.CandyOrder - 5;

    public const int EffectOrder = Templates.CandyOrder + 10;

    /// <summary>The star's trigger: a little inside its points, so a near miss does not count.</summary>
    public const float StarRadius = 0.27f;

    /// <summary>Indicator size and spacing on a canvas laid out for 1080 × 1920.</summary>
    public const float IndicatorSize = 112f;

    public const float IndicatorSpacing = 124f;

    public const int IndicatorCount = 3;

    /// <summary>Registers the star and the two effect templates in <paramref name="content"/>.</summary>
    public static void Build(GameContent content, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(content);
        var world = content.World;
        foreach (var template in new[] { Star(world, art), StarEffect(world, art), CandyExplode(world, art) })
        {
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject Star(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var star = world.CreateTemplate(StarName);
        var sprite = star.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Star;
        sprite.SortingOrder = StarOrder;
        var trigger = star.AddComponent<CircleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = StarRadius;
        star.AddComponent<Star>();
        star.AddComponent<Animator>().Controller = Twinkle();

        var glow = world.CreateTemplate("Glow");
        glow.Transform.SetParent(star.Transform, worldPositionStays: false);
        var halo = glow.AddComponent<SpriteRenderer>();
        halo.Sprite = art.StarGlow;
        halo.SortingOrder = StarOrder - 1;
        return star;
    }

    /// <summary>
    /// The counter's indicators under <paramref name="parent"/> (an interface element), in a row
    /// from the left: a dim slot each, holding the star that pops in when collected. The returned
    /// stars are inactive, each with an animator whose "show" trigger pops it in.
    /// </summary>
    public static GameObject[] Indicators(Transform parent, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(art);
        var show = PopIn();
        var stars = new GameObject[IndicatorCount];
        for (int i = 0; i < stars.Length; i++)
        {
            var slot = UiFactory.CreateImage(parent, $"Slot {i + 1}", art.StarSlot, new Vector2(IndicatorSize, IndicatorSize));
            slot.PreserveAspect = true;
            slot.RaycastTarget = false;
            slot.RectTransform.AnchorMin = slot.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            slot.RectTransform.Pivot = new Vector2(0f, 0.5f);
            slot.RectTransform.AnchoredPosition = new Vector2(i * IndicatorSpacing, 0f);

            var image = UiFactory.CreateImage(slot.Transform, $"Star {i + 1}", art.Star);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform.Stretch();
            image.GameObject.AddComponent<Animator>().Controller = show;
            image.GameObject.SetActive(false);
            stars[i] = image.GameObject;
        }

        return stars;
    }

    /// <summary>The level's star counter, at the top left of <paramref name="canvas"/>, with its indicators.</summary>
    public static Stars Counter(Transform canvas, ArtLibrary art)
    {
        var row = UiFactory.CreateElement(canvas, "Stars", new Vector2((IndicatorSpacing * (IndicatorCount - 1)) + IndicatorSize, IndicatorSize));
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0f, 1f);
        row.AnchoredPosition = new Vector2(36f, -36f);
        var counter = row.GameObject.AddComponent<Stars>();
        counter.starObjects = Indicators(row.Transform, art);
        return counter;
    }

    /// <summary>A burst of twinkles and golden specks round a flash of light.</summary>
    public static GameObject StarEffect(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var gold = Color.FromHex("#ffd23a");
        var root = world.CreateTemplate(StarEffectName);
        var twinkles = Burst(root, art.Sparkle, 16, 0.45f, 0.8f, 1.2f, 2.8f);
        twinkles.Radius = 0.12f;
        twinkles.Gravity = new Vector2(0f, -1.5f);
        twinkles.StartSize = 0.5f;
        twinkles.EndSize = 0.12f;
        twinkles.StartColor = Color.FromHex("#fff3a0");
        twinkles.EndColor = Color.FromHex("#ffb020").WithAlpha(0f);

        var flash = Burst(Child(world, root, "Flash"), art.StarGlow, 1, 0.25f, 0.25f, 0f, 0f);
        flash.StartSize = 1.1f;
        flash.EndSize = 1.8f;
        flash.StartColor = Color.White.WithAlpha(0.9f);
        flash.EndColor = gold.WithAlpha(0f);
        flash.SortingOrder = EffectOrder - 1;

        var specks = Burst(Child(world, root, "Specks"), null, 12, 0.3f, 0.7f, 0.4f, 1.6f);
        specks.Radius = 0.2f;
        specks.StartSize = 0.1f;
        specks.EndSize = 0f;
        specks.StartColor = Color.FromHex("#fff1a0");
        specks.EndColor = Color.FromHex("#ff9d2a").WithAlpha(0f);
        return root;
    }

    /// <summary>The candy breaking: bits of the sweet and of its wrapper thrown out and falling, in a puff of pink.</summary>
    public static GameObject CandyExplode(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var root = world.CreateTemplate(CandyExplodeName);

        // The longest lived pieces are on the root: it goes when its own last piece has.
        var wedges = Burst(root, art.CandyShards[0], 6, 0.7f, 1f, 2f, 4f);
        Shards(wedges, 0.3f, -9f);
        Shards(Burst(Child(world, root, "Chips"), art.CandyShards[1], 6, 0.5f, 0.9f, 1.5f, 3.5f), 0.22f, -9f);
        Shards(Burst(Child(world, root, "Wrapper"), art.CandyShards[2], 5, 0.6f, 0.95f, 1f, 2.4f), 0.27f, -4f);

        var puff = Burst(Child(world, root, "Puff"), null, 12, 0.25f, 0.45f, 0.4f, 1.4f);
        puff.Radius = 0.25f;
        puff.StartSize = 0.35f;
        puff.EndSize = 0.7f;
        puff.StartColor = Palette.WrapperLight.WithAlpha(0.75f);
        puff.EndColor = Palette.Wrapper.WithAlpha(0f);
        puff.SortingOrder = EffectOrder - 1;
        return root;
    }

    /// <summary>The star's glow breathes and the star rocks gently, so it catches the eye while it waits.</summary>
    private static AnimatorController Twinkle()
    {
        const float length = 1.6f;
        var clip = new AnimationClip("Twinkle", length, loop: true)
            .AddCurve("Glow", AnimatedProperty.Scale, Smooth((0f, 0.9f), (length / 2f, 1.12f), (length, 0.9f)))
            .AddCurve("Glow", AnimatedProperty.Alpha, Smooth((0f, 0.7f), (length / 2f, 1f), (length, 0.7f)))
            .AddCurve(string.Empty, AnimatedProperty.Rotation, Smooth((0f, -5f), (length / 2f, 5f), (length, -5f)));
        var controller = new AnimatorController { Name = "Star" };
        controller.AddState("Twinkle", clip);
        return controller;
    }

    /// <summary>An indicator waits hidden, and on "show" springs in with a turn and a little overshoot.</summary>
    private static AnimatorController PopIn()
    {
        var clip = new AnimationClip("Show", 0.45f)
            .AddCurve(string.Empty, AnimatedProperty.Scale, Smooth((0f, 0f), (0.2f, 1.35f), (0.32f, 0.9f), (0.42f, 1f)))
            .AddCurve(string.Empty, AnimatedProperty.Rotation, Smooth((0f, -40f), (0.25f, 8f), (0.4f, 0f)));
        var controller = new AnimatorController { Name = "Star indicator", DefaultState = "Hidden" };
        controller.AddState("Hidden");
        controller.AddState("Shown", clip);
        controller.AddTrigger(Stars.ShowTrigger);
        controller.AddTransition("Hidden", "Shown", Stars.ShowTrigger);
        return controller;
    }

    internal static Keyframe[] Smooth(params ReadOnlySpan<(float Time, float Value)> keys)
    {
        var result = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            result[i] = new Keyframe(keys[i].Time, keys[i].Value, KeyInterpolation.Smooth);
        }

        return result;
    }

    internal static ParticleEffect Burst(GameObject go, Sprite? sprite, int count, float lifetimeMin, float lifetimeMax, float speedMin, float speedMax)
    {
        var effect = go.AddComponent<ParticleEffect>();
        effect.Sprite = sprite;
        effect.BurstCount = count;
        effect.EmissionRate = 0f;
        effect.Duration = 0.05f;
        effect.MaxParticles = count;
        effect.LifetimeMin = lifetimeMin;
        effect.LifetimeMax = lifetimeMax;
        effect.SpeedMin = speedMin;
        effect.SpeedMax = speedMax;
        effect.Spread = 360f;
        effect.DestroyWhenDone = true;
        effect.SortingOrder = EffectOrder;
        return effect;
    }

    private static void Shards(ParticleEffect effect, float size, float gravity)
    {
        effect.Direction = 90f;
        effect.Spread = 300f;
        effect.Radius = 0.15f;
        effect.Gravity = new Vector2(0f, gravity);
        effect.StartSize = size;
        effect.EndSize = size * 0.7f;
        effect.StartColor = Color.White;
        effect.EndColor = Color.White.WithAlpha(0f);
    }

    internal static GameObject Child(GameWorld world, GameObject parent, string name)
    {
        var go = world.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
