/*
 * Checks how materials copy and how a line renderer chooses between a shared material and its own.
 * Reading Material on a renderer with a shared one makes a copy, which then also stands in
 * SharedMaterial; reading SharedMaterial copies nothing. The tests tell instances apart by
 * reference and by edits to one that must not show in the other.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class MaterialTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_new_material_tints_nothing_and_tiles_once()
    {
        var m = new Material("rope");
        Assert.Equal(Color.White, m.GetColor(Material.TintColorProperty));
        // A colour that was never set reads as white instead of failing, and multiplying by white
        // changes nothing.
        Assert.Equal(Color.White, m.GetColor("_NeverSet"));
        Assert.Equal(Vector2.One, m.MainTextureScale);
        Assert.Equal(Vector2.Zero, m.MainTextureOffset);
    }

    /// <summary>
    /// The third name has no constant in Material, so a copy has to carry arbitrary colour
    /// properties too.
    /// </summary>
    [Theory]
    [InlineData(Material.TintColorProperty)]
    [InlineData(Material.ColorProperty)]
    [InlineData("_GlowColor")]
    public void A_copy_has_its_own_colours_and_tiling(string property)
    {
        var texture = new Texture("rope", 4, 4);
        var original = new Material("rope", texture) { MainTextureScale = new Vector2(3f, 1f) };
        original.SetColor(property, new Color(1f, 0f, 0f, 0.5f));

        var copy = new Material(original);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), copy.GetColor(property));
        // The texture is shared by reference; only the colours and tiling are separate.
        Assert.Same(texture, copy.MainTexture);
        Assert.True(copy.HasColor(property));

        copy.SetColor(property, Color.Black);
        copy.MainTextureScale = new Vector2(0.5f, 1f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), original.GetColor(property));
        Assert.Equal(new Vector2(3f, 1f), original.MainTextureScale);
    }

    [Fact]
    public void Fading_one_line_through_its_own_material_leaves_lines_sharing_the_asset_alone()
    {
        var asset = new Material("rope");
        var a = NewLine("a", asset);
        var b = NewLine("b", asset);

        var own = a.Material;
        Assert.NotSame(asset, own);
        // A second read must give the same copy, or edits made through the first would be lost.
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.TintColor = own.TintColor.WithAlpha(0.25f);

        Assert.Equal(1f, asset.TintColor.A);
        Assert.Same(asset, b.SharedMaterial);
        // This read gives b its own copy as well, so the check that b still shares the asset has
        // to come first.
        Assert.Equal(1f, b.Material.TintColor.A);
        Assert.NotSame(own, b.Material);
    }

    [Fact]
    public void A_material_set_as_own_is_used_as_is_and_a_shared_one_is_copied_again_on_first_read()
    {
        var line = NewLine("a", new Material("rope"));
        var given = new Material("rope piece") { MainTextureScale = new Vector2(3f / 11f, 1f) };
        line.Material = given;
        // A material assigned here already counts as the renderer's own, so no copy is made.
        Assert.Same(given, line.Material);

        var asset = new Material("other");
        line.SharedMaterial = asset;
        // Has to be checked before Material is read, because that read puts the copy in
        // SharedMaterial.
        Assert.Same(asset, line.SharedMaterial);
        Assert.NotSame(asset, line.Material);
    }

    [Fact]
    public void A_clone_of_a_line_that_owns_its_material_makes_a_copy_of_its_own()
    {
        var original = NewLine("rope", new Material("rope"));
        // Reading Material here makes the original own its material before it is cloned.
        original.Material.TintColor = new Color(1f, 1f, 1f, 0.5f);

        var clone = host.World.Instantiate(original.GameObject).GetComponent<LineRenderer>()!;
        // If the clone took the original for its own, this write would also bring the original's
        // alpha down from 0.5 to 0.
        clone.Material.TintColor = Color.Clear;

        Assert.Equal(0.5f, original.Material.TintColor.A);
        Assert.Equal(0f, clone.Material.TintColor.A);
    }

    [Fact]
    public void A_renderer_without_any_material_makes_a_default_one_on_first_read()
    {
        // Created without NewLine, which would assign a material.
        var line = host.World.CreateObject("bare").AddComponent<LineRenderer>();
        Assert.Null(line.SharedMaterial);
        var m = line.Material;
        Assert.Equal(Color.White, m.TintColor);
        Assert.Same(m, line.Material);
    }

    private LineRenderer NewLine(string name, Material material)
    {
        var line = host.World.CreateObject(name).AddComponent<LineRenderer>();
        line.SharedMaterial = material;
        return line;
    }
}
