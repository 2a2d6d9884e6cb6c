using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Content;

/// <summary>
/// The "Cat" template: the 27 parts put together as the art's layout says, the approach zone, the
/// mouth and the state machine that makes it look alive. Its origin is the middle of the open
/// mouth, so a level places the cat by where the candy must go, and the candy slides to the
/// character's own position when it is eaten.
/// </summary>
public static class CharacterTemplate
{
    public const string TemplateName = "Cat";
    public const string MouthName = "Mouth";

    /// <summary>The candy (0.42 across its outer collider) this near the mouth makes the cat open up.</summary>
    public const float ApproachRadius = 1.5f;

    /// <summary>A catch is the candy's picture reaching this far over the open mouth: a quarter of its width, plainly over it, not a graze.</summary>
    public const float CatchOverlap = CatLayout.OpenMouthWidth / 4f;

    /// <summary>
    /// How near the candy's middle must come to the mouth's middle to be eaten: what the player sees
    /// decides it, the candy's picture over the open mouth by <see cref="CatchOverlap"/>.
    /// </summary>
    public const float CatchDistance = CatLayout.CandyPictureRadius + (CatLayout.OpenMouthWidth / 2f) - CatchOverlap;

    /// <summary>Radius of the mouth's trigger: it meets the candy's inner collider at <see cref="CatchDistance"/>.</summary>
    public const float MouthRadius = CatchDistance - Templates.CandyInnerRadius;

    /// <summary>
    /// The layout's sorting orders run from 1 (tail) to 20 (whiskers); they are laid around
    /// <see cref="Templates.CatOrder"/>, above the ropes and below stars and the candy.
    /// </summary>
    public static int SortingOrder(CatPartPlacement part)
    {
        ArgumentNullException.ThrowIfNull(part);
        return Templates.CatOrder + part.SortingOrder - 10;
    }

    /// <summary>Where a part sits under its parent (the cat's origin for the parts without one).</summary>
    public static Vector2 LocalOffset(CatPartPlacement part)
    {
        ArgumentNullException.ThrowIfNull(part);
        return part.Parent is null ? part.LocalOffset - CatLayout.MouthCenter : part.LocalOffset;
    }

    /// <summary>The part's object relative to the cat, as animation curves name it ("main_tail00/main_tail01").</summary>
    public static string PathOf(string part)
    {
        var placement = CatLayout.Find(part);
        return placement.Parent is null ? part : PathOf(placement.Parent) + "/" + part;
    }

    public static GameObject Build(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var cat = world.CreateTemplate(TemplateName);
        var zone = cat.AddComponent<CircleCollider>();
        zone.IsTrigger = true;
        zone.Radius = ApproachRadius;
        cat.AddComponent<Animator>().Controller = CatAnimation.Create();
        var character = cat.AddComponent<Character>();

        var objects = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var part in CatLayout.Parts)
        {
            var go = world.CreateTemplate(part.Name);
            go.Transform.SetParent(part.Parent is null ? cat.Transform : objects[part.Parent].Transform, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(LocalOffset(part), 0f);
            go.Transform.LocalRotation = part.LocalRotation;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = art.Get(part.Name);
            sprite.SortingOrder = SortingOrder(part);

            // Only leaf parts are hidden at rest (mouths, lids, tongue), so hiding the object hides nothing else.
            go.SetActive(part.ShownAtRest);
            objects[part.Name] = go;

            // The character names its 27 drawers exactly as the layout names the parts.
            var field = typeof(Character).GetField(part.Name) ?? throw new InvalidOperationException($"the character has no field for the part \"{part.Name}\"");
            field.SetValue(character, sprite);
        }

        var mouth = world.CreateTemplate(MouthName);
        mouth.Transform.SetParent(cat.Transform, worldPositionStays: false);
        var mouthCollider = mouth.AddComponent<CircleCollider>();
        mouthCollider.IsTrigger = true;
        mouthCollider.Radius = MouthRadius;
        character.ct = mouth.AddComponent<CollisionTrigger>();
        return cat;
    }
}
