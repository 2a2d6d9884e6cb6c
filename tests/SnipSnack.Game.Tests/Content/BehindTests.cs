/*
 * Checks painting in stages: a set of sprites is handed out at once with only the wanted pictures
 * painted, and the rest get their pixels later in the same sprite objects. The calls run Open,
 * Take, Paint, Arrive: Paint does the slow work, and the pixels, the completed Done task and the
 * cache entry are seen only after Arrive. PaintNow serves pictures that turn out to be needed
 * sooner. The pixels are compared with a set that Preparation.MakeAll paints whole from the same
 * painters.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Content;

/// <summary>Pictures left for after the first screen: clear stand-ins of the right size, then the very pixels a whole painting gives.</summary>
public sealed class BehindTests
{
    // A few of the interface's small pictures: the stars, the level tiles and the lock.
    private static readonly IReadOnlyList<Func<Sprite>> Marks = [.. UiArt.Painters.Skip(20).Take(5)];

    [Fact]
    public async Task Only_the_first_screens_pictures_are_painted_at_once_and_the_rest_come_with_the_same_pixels()
    {
        // The cache file lives in a directory of its own, so nothing kept by another run can
        // answer the TryGetSprites calls below.
        using var dir = new TempDirectory();
        var cache = AssetCache.Open(Path.Combine(dir.Path, AssetCache.FileName), "test");
        var whole = Preparation.MakeAll(Marks, AssetDetail.Full);
        var behind = new Behind();
        behind.Open(new HashSet<string>(StringComparer.Ordinal) { "ui_star" }, [], cache);

        var staged = behind.Take("marks", Marks)!;
        // Rectangles, pivots and texture sizes must be final already, because only the pixels may
        // change once the sprites are in use.
        Assert.Equal(whole.Select(s => (s.Name, s.Rect, s.Pivot, s.PixelsPerUnit, s.Texture.Width, s.Texture.Height)), staged.Select(s => (s.Name, s.Rect, s.Pivot, s.PixelsPerUnit, s.Texture.Width, s.Texture.Height)));
        Assert.Equal("ui_star", staged[0].Name);
        Assert.Equal(whole[0].Texture.Pixels, staged[0].Texture.Pixels);
        Assert.All(staged.Skip(1), s => Assert.True(s.Texture.IsAwaited, s.Name));
        // Reading an awaited texture gives zero bytes rather than failing.
        Assert.All(staged.Skip(1), s => Assert.All(s.Texture.ReadPixels(new byte[s.Texture.ByteCount]).ToArray(), b => Assert.Equal(0, b)));
        // Five marks less the one painted at once leave four, and a set still short of pixels must
        // not reach the cache.
        Assert.Equal(4, behind.Outstanding);
        Assert.False(cache.TryGetSprites("marks", Marks.Count, out _));

        // Painted on workers, but nothing changes under a renderer until the drawing thread takes them.
        await behind.Paint();
        // Once Paint has run, a new set is no longer staged: Take gives null although Open was
        // called.
        Assert.Null(behind.Take("later", Marks));
        Assert.All(staged.Skip(1), s => Assert.True(s.Texture.IsAwaited, s.Name));
        Assert.False(behind.Done.IsCompleted);

        behind.Arrive();
        Assert.Equal(0, behind.Outstanding);
        Assert.True(behind.Done.IsCompletedSuccessfully);
        for (int i = 0; i < whole.Length; i++)
        {
            Assert.Equal(whole[i].Texture.Pixels, staged[i].Texture.Pixels);
            Assert.Equal(whole[i].Texture.PaintedBounds, staged[i].Texture.PaintedBounds);
        }

        Assert.True(cache.TryGetSprites("marks", Marks.Count, out var kept));
        // The cache holds the same object that was handed out, so the pixels were filled in place.
        Assert.Same(staged[3], kept[3]);
    }

    [Fact]
    public void A_set_with_every_picture_on_the_first_screen_goes_into_the_cache_at_once_and_leaves_nothing_behind()
    {
        using var dir = new TempDirectory();
        var cache = AssetCache.Open(Path.Combine(dir.Path, AssetCache.FileName), "test");
        var behind = new Behind();
        // Only the names are needed here, so the pictures are made at the Measured detail.
        var names = Preparation.MakeAll(Marks, AssetDetail.Measured).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        behind.Open(names, [], cache);

        var staged = behind.Take("marks", Marks)!;
        Assert.All(staged, s => Assert.True(s.Texture.HasPixels, s.Name));
        Assert.Equal(0, behind.Outstanding);
        Assert.True(behind.Done.IsCompleted);
        Assert.True(cache.TryGetSprites("marks", Marks.Count, out _));
    }

    [Fact]
    public async Task Pictures_found_to_be_wanted_first_are_painted_and_given_their_pixels_at_once_the_others_still_behind()
    {
        var whole = Preparation.MakeAll(Marks, AssetDetail.Full);
        var behind = new Behind();
        behind.Open(new HashSet<string>(StringComparer.Ordinal), [], keep: null);
        var staged = behind.Take("marks", Marks)!;
        Assert.All(staged, s => Assert.True(s.Texture.IsAwaited, s.Name));

        // The unknown name is passed over, and the one real name brings the outstanding count from
        // five to four.
        behind.PaintNow(new HashSet<string>(StringComparer.Ordinal) { whole[2].Name, "not a picture" });
        Assert.Equal(whole[2].Texture.Pixels, staged[2].Texture.Pixels);
        Assert.Equal([true, true, false, true, true], staged.Select(s => s.Texture.IsAwaited));
        Assert.Equal(4, behind.Outstanding);

        await behind.Paint();
        behind.Arrive();
        Assert.True(behind.Done.IsCompletedSuccessfully);
        for (int i = 0; i < whole.Length; i++)
        {
            Assert.Equal(whole[i].Texture.Pixels, staged[i].Texture.Pixels);
        }
    }

    [Fact]
    public void Nothing_is_left_for_later_unless_asked()
    {
        // Without a call to Open, Take gives null instead of a staged set.
        Assert.Null(new Behind().Take("marks", Marks));
    }
}
