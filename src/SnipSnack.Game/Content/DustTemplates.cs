using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Content;

/// <summary>A piece of dust, and the two builders that lay trails of it (along a broken line, round a circle), as level files place them.</summary>
public static class DustTemplates
{
    public const string DustName = "Dust";
    public const string DustLineName = "DustLine";
    public const string DustCircleName = "DustCircle";

    /// <summary>Dust lies on the wall, behind the pins and everything else in play.</summary>
    public const int DustOrder = Templates.PinOrder - 2;

    public static void Build(GameContent content, DustArt art)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        var world = content.World;
        art.AddTo(content.Assets);
        var dust = Dust(world, art);
        foreach (var template in new[] { dust, DustLine(world, dust), DustCircle(world, dust) })
        {
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject Dust(GameWorld world, DustArt art)
    {
        var dust = world.CreateTemplate(DustName);
        var look = dust.AddComponent<SpriteRenderer>();
        look.Sprite = art.Motes[0];
        look.SortingOrder = DustOrder;
        dust.AddComponent<DustMote>().looks = [.. art.Motes];
        return dust;
    }

    public static GameObject DustLine(GameWorld world, GameObject dust)
    {
        var line = world.CreateTemplate(DustLineName);
        line.AddComponent<DustBuilder>().dustTemplate = dust;
        return line;
    }

    /// <summary>A ring round the builder's own place unless the file names another centre.</summary>
    public static GameObject DustCircle(GameWorld world, GameObject dust)
    {
        var circle = world.CreateTemplate(DustCircleName);
        var builder = circle.AddComponent<CircleDustBuilder>();
        builder.dustTemplate = dust;
        builder.center = circle;
        return circle;
    }
}
