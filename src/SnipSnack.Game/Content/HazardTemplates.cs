/*
 * Builds four hazard templates in a world and files them in its GameContent, where Template and
 * the object tree loader look them up by name. Build is the way in: it puts the art into the
 * content's assets, then has Spike, Bolt (called twice, with and without a region) and
 * GravityButton each assemble one. Pictures and trigger sizes come from the same HazardArt and
 * HazardPainter values, so a change in the painter's dimensions carries over to the colliders that
 * use them.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Content;

/// <summary>The spike strip, the bolt (always on, or switching in a region) and the gravity switch, as level files place them.</summary>
public static class HazardTemplates
{
    /// <summary>
    /// These names are both the template objects' names and their keys in content.Templates, so
    /// data that asks for an old name after a rename gets a KeyNotFoundException from
    /// GameContent.Template.
    /// </summary>
    public const string SpikeName = "Spike";
    public const string LightningName = "Lightning";
    public const string LightningRegionName = "LightningRegion";
    public const string GravityButtonName = "GravityButton";

    /// <summary>Hazards stand with the pins, behind the ropes and the candy; the bolt glows over the ropes but under the candy.</summary>
    public const int SpikeOrder = Templates.PinOrder;

    /// <summary>
    /// The coils are drawn one step higher, at RopeOrder + 3, so anything meant to cover the whole
    /// hazard must sort above that.
    /// </summary>
    public const int BoltOrder = Templates.RopeOrder + 2;

    /// <summary>The bolt's dangerous band across its length: the bright core and a little of the glow.</summary>
    public const float BoltThickness = 0.16f;

    public static void Build(GameContent content, HazardArt art)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        var world = content.World;
        art.AddTo(content.Assets);
        foreach (var template in new[] { Spike(world, art), Bolt(world, art, LightningName, region: false), Bolt(world, art, LightningRegionName, region: true), GravityButton(world, art) })
        {
            // Assigning through the indexer means a template already filed under the same name is
            // replaced rather than causing an exception.
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject Spike(GameWorld world, HazardArt art)
    {
        var spike = world.CreateTemplate(SpikeName);
        var trigger = spike.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Offset = new Vector2(0f, 0.02f);
        spike.AddComponent<Spike>();
        var strip = spike.AddComponent<SpikeStrip>();
        strip.tile = art.SpikeTile;
        strip.cap = art.SpikeCap;
        strip.tileWidth = HazardPainter.SpikeTile;
        strip.sortingOrder = SpikeOrder;
        return spike;
    }

    /// <summary>Two coils and the bolt between them (child 0); a region switches the bolt on and off.</summary>
    public static GameObject Bolt(GameWorld world, HazardArt art, string name, bool region)
    {
        var root = world.CreateTemplate(name);
        root.Layer = GameTags.PinLayer;
        // Made before the coils so that it becomes child 0; creating a coil first would shift its
        // index.
        var bolt = Child(world, root, "Bolt");
        var look = bolt.AddComponent<SpriteRenderer>();
        look.Sprite = art.Bolt[0];
        look.SortingOrder = BoltOrder;
        bolt.AddComponent<BoltFlicker>().frames = [.. art.Bolt];
        var trigger = bolt.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The box runs the full drawn length but is only 0.16 across, reaching 0.08 to either side
        // of its middle.
        trigger.Size = new Vector2(HazardPainter.BoltLength, BoltThickness);
        bolt.AddComponent<Lightning>();
        foreach (string coil in new[] { "Coil left", "Coil right" })
        {
            var c = Child(world, root, coil).AddComponent<SpriteRenderer>();
            c.Sprite = art.Emitter;
            c.SortingOrder = BoltOrder + 1;
        }

        var span = root.AddComponent<BoltSpan>();
        // The span is told the length the frames were drawn at, the same figure that sizes the
        // trigger, so the two must change together.
        span.frameLength = HazardPainter.BoltLength;
        if (region)
        {
            root.AddComponent<LightningRegion>();
        }

        return root;
    }

    public static GameObject GravityButton(GameWorld world, HazardArt art)
    {
        var go = world.CreateTemplate(GravityButtonName);
        go.Layer = GameTags.PinLayer;
        var look = go.AddComponent<SpriteRenderer>();
        // The renderer starts with the same picture the button receives as normalSprite, so the
        // two agree from the start.
        look.Sprite = art.SwitchNormal;
        look.SortingOrder = Templates.PinOrder;
        var area = go.AddComponent<CircleCollider>();
        area.IsTrigger = true;
        area.Radius = HazardPainter.SwitchRadius;
        go.AddComponent<UIEvent>();
        var button = go.AddComponent<GravityButton>();
        button.normalSprite = art.SwitchNormal;
        button.flippedSprite = art.SwitchFlipped;
        return go;
    }

    private static GameObject Child(GameWorld world, GameObject parent, string name)
    {
        var go = world.CreateTemplate(name);
        // With worldPositionStays false the child keeps its local placement and takes on the
        // parent's frame. Children are numbered in the order of these calls.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
