/*
 * Checks that the cat's separate sprites fit together once CatLayout places them: hierarchy,
 * drawing order, overall height, and how eyes, mouths and tail line up. Most geometry tests
 * combine a part's LocalOffset with SpriteMeasure's readings of its pixels, so that parts can be
 * compared at the same point of the cat. Moving a part in the layout or repainting its sprite can
 * therefore break the same test.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

public sealed class CatLayoutTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    private readonly ArtLibrary art = fixture.Art;

    private static int Order(string name) => CatLayout.Find(name).SortingOrder;

    // Where a point given relative to the cat's origin falls in an untilted part's sprite.
    private float AlphaOfPart(string name, Vector2 catPoint) =>
        SpriteMeasure.AlphaAt(art.Get(name), catPoint - CatLayout.Find(name).LocalOffset);

    [Fact]
    public void Parents_come_before_their_children_and_the_tail_is_one_chain()
    {
        var seen = new HashSet<string>();
        foreach (var part in CatLayout.Parts)
        {
            // The name is added only after this check, so a part that names itself as parent fails
            // too. Whoever builds the cat in list order can then rely on the parent being there.
            Assert.True(part.Parent is null || seen.Contains(part.Parent), $"{part.Name} hangs from {part.Parent}, which is not placed before it");
            seen.Add(part.Name);
        }

        Assert.Null(CatLayout.Find("main_tail00").Parent);
        for (int i = 1; i < CatLayout.TailSegments; i++)
        {
            // The format pads to two digits, so for i = 1 this is "main_tail01", whose parent must
            // be "main_tail00".
            var segment = CatLayout.Find($"main_tail{i:00}");
            Assert.Equal($"main_tail{i - 1:00}", segment.Parent);
            Assert.True(Order(segment.Name) > Order(segment.Parent!), "each tail segment draws over the one before it");
        }

        // Exactly one mouth may show at rest, or mouths would be drawn on top of each other. The
        // prefix does not match the moustache parts.
        Assert.Single(CatLayout.Parts, p => p.Name.StartsWith("main_mouth", StringComparison.Ordinal) && p.ShownAtRest);
        Assert.False(CatLayout.Find("main_eyelid00").ShownAtRest);
        Assert.False(CatLayout.Find("main_tongue").ShownAtRest);
    }

    /// <summary>
    /// Each pair is back part first, and equal orders fail. The last tail segment has the highest
    /// order in its chain, so placing it behind the body places the whole tail there.
    /// </summary>
    [Theory]
    [InlineData("main_tail07", "main_body00")]
    [InlineData("main_body00", "main_body01")]
    [InlineData("main_ear_left", "main_body02")]
    [InlineData("main_body01", "main_body02")]
    [InlineData("main_body02", "main_eyes")]
    [InlineData("main_eyes", "main_irisses")]
    [InlineData("main_irisses", "main_eyelid00")]
    [InlineData("main_irisses", "main_eyelid01")]
    [InlineData("main_body02", "main_mouth05")]
    [InlineData("main_mouth05", "main_tongue")]
    [InlineData("main_body02", "main_moustache_left")]
    public void Parts_stack_front_to_back_as_a_face_does(string behind, string inFront)
    {
        Assert.True(Order(behind) < Order(inFront), $"{behind} ({Order(behind)}) should be behind {inFront} ({Order(inFront)})");
    }

    [Fact]
    public void Assembled_the_cat_stands_about_two_point_two_units_tall_on_its_origin()
    {
        // Starts from the opposite extremes, so the first part measured replaces both.
        float top = float.MinValue, bottom = float.MaxValue;
        // Body and ears only; the other parts do not count towards the height.
        foreach (string name in new[] { "main_body00", "main_body01", "main_body02", "main_ear_left", "main_ear_right" })
        {
            var (min, max) = SpriteMeasure.OpaqueBounds(art.Get(name));
            var offset = CatLayout.Find(name).LocalOffset;
            top = MathF.Max(top, offset.Y + max.Y);
            bottom = MathF.Min(bottom, offset.Y + min.Y);
        }

        Assert.Equal(CatLayout.Height, top - bottom, 0.08f);
        Assert.Equal(0f, bottom, 0.05f);
    }

    [Fact]
    public void Shut_eyelids_hide_every_visible_bit_of_the_eyes()
    {
        var eyes = art.Get("main_eyes");
        var lids = art.Get("main_eyelid01");
        var (min, max) = SpriteMeasure.OpaqueBounds(eyes);
        int checkedPixels = 0;
        // Samples the eyes' opaque bounds on a grid of 0.01 units.
        for (float y = min.Y; y <= max.Y; y += 0.01f)
        {
            for (float x = min.X; x <= max.X; x += 0.01f)
            {
                // Turns a point of the eye sprite into a point of the cat. AlphaOfPart then takes
                // off each part's own offset, so eye and lid are read at the same spot.
                var p = CatLayout.Find("main_eyes").LocalOffset + new Vector2(x, y);
                // Even faint eye pixels count, at 0.1, while the lid must be nearly solid, at 0.9,
                // so soft edges cannot peep out.
                if (AlphaOfPart("main_eyes", p) > 0.1f)
                {
                    checkedPixels++;
                    Assert.True(AlphaOfPart("main_eyelid01", p) > 0.9f, $"eye shows through the shut lid at {p}");
                }
            }
        }

        // Without this the test would pass if no eye pixel were found. At 0.0001 square units a
        // sample, 500 samples are about 0.05 square units.
        Assert.True(checkedPixels > 500);
        Assert.Equal(eyes.Size, lids.Size);
        Assert.Equal(eyes.Pivot, lids.Pivot);
    }

    [Fact]
    public void The_irises_sit_inside_the_eye_whites()
    {
        var irises = art.Get("main_irisses");
        var (min, max) = SpriteMeasure.OpaqueBounds(irises);
        var offset = CatLayout.Find("main_irisses").LocalOffset;
        int inside = 0;
        for (float y = min.Y; y <= max.Y; y += 0.01f)
        {
            for (float x = min.X; x <= max.X; x += 0.01f)
            {
                var p = offset + new Vector2(x, y);
                // Takes only the iris's more solid half, leaving out its soft rim, but asks for
                // fully solid eye white beneath.
                if (AlphaOfPart("main_irisses", p) > 0.5f)
                {
                    inside++;
                    Assert.True(AlphaOfPart("main_eyes", p) > 0.99f, $"iris pokes out of the eye at {p}");
                }
            }
        }

        Assert.True(inside > 300);
    }

    [Fact]
    public void Mouths_open_wider_in_turn_and_the_widest_holds_the_mouth_centre()
    {
        float previous = 0f;
        // Compares mouths 01 to 05 by the area of their bounding boxes. Mouths 00 and 06 are not
        // part of the opening sequence.
        for (int i = 1; i <= 5; i++)
        {
            var (min, max) = SpriteMeasure.OpaqueBounds(art.Get($"main_mouth{i:00}"));
            float area = (max.X - min.X) * (max.Y - min.Y);
            Assert.True(area > previous, $"mouth {i} ({area}) should be bigger than mouth {i - 1} ({previous})");
            previous = area;
        }

        Assert.True(AlphaOfPart("main_mouth05", CatLayout.MouthCenter) > 0.99f);
        Assert.True(AlphaOfPart("main_body02", CatLayout.MouthCenter) > 0.99f, "the mouth centre lies on the face");
        // The closed mouth must be wholly clear at the point where the open one is solid.
        Assert.Equal(0f, AlphaOfPart("main_mouth00", CatLayout.MouthCenter));

        // Every mouth hangs from the same point, so swapping them never makes the mouth jump.
        var first = CatLayout.Find("main_mouth00").LocalOffset;
        // Covers 00 to 06, so the mouth outside the opening sequence is held to the same point.
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(first, CatLayout.Find($"main_mouth{i:00}").LocalOffset));
    }

    [Fact]
    public void Tail_segments_meet_joint_to_joint()
    {
        for (int i = 0; i < CatLayout.TailSegments; i++)
        {
            Sprite segment = art.Get($"main_tail{i:00}");
            // A segment's next joint is where its child hangs. The last segment has no child, so a
            // fixed length stands in for it.
            float childOffset = i + 1 < CatLayout.TailSegments ? CatLayout.Find($"main_tail{i + 1:00}").LocalOffset.Y : 0.165f;

            // Solid at its own joint and at the next one, up its local y axis, and nowhere wider than the base.
            Assert.True(SpriteMeasure.AlphaAt(segment, new Vector2(0f, 0.01f)) > 0.99f, $"segment {i} at its joint");
            Assert.True(SpriteMeasure.AlphaAt(segment, new Vector2(0f, childOffset)) > 0.99f, $"segment {i} at the next joint");
            var (min, max) = SpriteMeasure.OpaqueBounds(segment);
            Assert.True(max.X - min.X < 0.3f, $"segment {i} is {max.X - min.X} wide");
        }
    }
}
