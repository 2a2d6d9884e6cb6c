/*
 * Checks that a cache file gives back the sprites and clips put into it, and that a damaged or
 * stale file is reported and replaced. Write fills a file from Pictures and Sounds, which build
 * equal data at each call, so a test can compare what it reads with a freshly made set. Each test
 * works in a temporary folder of its own, which Dispose removes. The last test also puts a cache
 * into the static Preparation.Cache and has to restore it afterwards.
 */
using System.Numerics;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Tests.Content;

public sealed class AssetCacheTests : IDisposable
{
    /// <summary>
    /// A file is accepted only under the key it was written with. The damage test opens one with a
    /// different key to make it stale.
    /// </summary>
    private const string Key = "1.2.3/test";
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a new folder name and finds no file
    /// from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snipsnack-cache-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing here creates the inner folder, so the cache itself has to do that before its first
    /// save succeeds.
    /// </summary>
    private string FilePath => Path.Combine(folder, "cache", AssetCache.FileName);

    public void Dispose()
    {
        // Some tests never write to disk, and deleting a folder that doesn't exist would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The fixed seed makes the pixels identical at each call, which the comparisons rely on. The
    /// set covers a repeating texture, an off-centre pivot, a partial rectangle, and two sprites
    /// cut from one sheet.
    /// </summary>
    private static Sprite[] Pictures()
    {
        var rng = new Random(7);
        // Four bytes a pixel: 5 by 3 pixels take 60 bytes.
        var pixels = new byte[5 * 3 * 4];
        rng.NextBytes(pixels);
        var odd = new byte[2 * 7 * 4];
        rng.NextBytes(odd);
        var sheet = new Texture("two", 2, 7, odd);
        return
        [
            new Sprite("one", new Texture("one", 5, 3, pixels) { Repeat = true }, 64f, new Vector2(0.25f, 0.75f), new RectInt(1, 0, 4, 3)),
            new Sprite("two", sheet, 128f),
            new Sprite("two top", sheet, 128f, new Vector2(0.5f, 0.5f), new RectInt(0, 0, 2, 3)),
        ];
    }

    /// <summary>
    /// One mono and one stereo clip, so that frames and samples differ: the stereo clip's four
    /// samples are two frames. Its 1 and -1 try both ends of the range.
    /// </summary>
    private static AudioClip[] Sounds() =>
    [
        new AudioClip("beep", [0.5f, -0.25f, 0.125f], 1, 8000),
        new AudioClip("stereo", [1f, -1f, 0.5f, -0.5f], 2, 22050),
    ];

    /// <summary>
    /// Changed is true from the first put until a save succeeds, and Save returns null when it
    /// does. The file needn't exist when the cache is opened.
    /// </summary>
    private void Write()
    {
        var cache = AssetCache.Open(FilePath, Key);
        cache.PutSprites("set", Pictures());
        cache.PutClips(Sounds());
        Assert.True(cache.Changed);
        Assert.Null(cache.Save());
        Assert.False(cache.Changed);
    }

    [Fact]
    public void The_sounds_count_as_kept_once_the_cache_holds_the_clips_a_bank_is_made_from()
    {
        var cache = AssetCache.Open(FilePath, Key);
        // A cache with nothing in it must not count as holding the sounds.
        Assert.False(GameAssets.SoundsKeptIn(cache));
        cache.PutClips([.. SnipSnack.Game.Audio.Synthesis.SoundBank.Generate(parallel: false).Made]);
        Assert.True(GameAssets.SoundsKeptIn(cache));
    }

    [Fact]
    public void What_was_kept_reads_back_the_same_to_the_byte_and_the_16_bit_sample_and_a_shared_picture_once()
    {
        Write();
        var cache = AssetCache.Open(FilePath, Key);
        Assert.Null(cache.Problem);
        Assert.True(cache.TryGetSprites("set", 3, out var sprites));
        Assert.True(cache.TryGetClips(2, out var clips));
        // A set is found only by its name together with its exact count, so asking for two of the
        // three kept pictures is a miss.
        Assert.False(cache.TryGetSprites("set", 2, out _));
        Assert.False(cache.TryGetSprites("other", 3, out _));
        // Sprites cut from one sheet must share one texture object after reading too, or the sheet
        // would take up memory twice.
        Assert.Same(sprites[1].Texture, sprites[2].Texture);
        Assert.All(sprites, s => Assert.True(s.Texture.IsPacked));
        foreach (var (kept, made) in sprites.Zip(Pictures()))
        {
            Assert.Equal((made.Name, made.PixelsPerUnit, made.Pivot, made.Rect), (kept.Name, kept.PixelsPerUnit, kept.Pivot, kept.Rect));
            Assert.Equal((made.Texture.Name, made.Texture.Width, made.Texture.Height, made.Texture.Repeat), (kept.Texture.Name, kept.Texture.Width, kept.Texture.Height, kept.Texture.Repeat));
            Assert.Equal(made.Texture.PaintedBounds, kept.Texture.PaintedBounds);
            Assert.Equal(made.Texture.Pixels, kept.Texture.Pixels);
        }

        foreach (var (kept, made) in clips.Zip(Sounds()))
        {
            Assert.Equal((made.Name, made.Channels, made.SampleRate, made.FrameCount), (kept.Name, kept.Channels, kept.SampleRate, kept.FrameCount));
            Assert.NotNull(kept.PackedSamples);
            // Rounding to 16 bits moves a sample by at most half a step, and one step is 1 /
            // PcmScale.
            Assert.Equal(made.Samples, kept.Samples, (a, b) => MathF.Abs(a - b) <= 0.5f / AudioClip.PcmScale);
        }

        // No temporary file may be left beside the cache after a save.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case would leave the file
    /// whole and the key right, so the test would fail for want of a problem.
    /// </summary>
    public static TheoryData<string> Damage() => new("a flipped pixel byte", "a flipped checksum", "cut short", "cut in the header", "a byte more", "another key", "not a cache", "empty");

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_stale_file_is_never_trusted_and_is_written_anew(string damage)
    {
        Write();
        var bytes = File.ReadAllBytes(FilePath);
        string key = Key;
        switch (damage)
        {
            case "a flipped pixel byte":
                // Flips a single bit and keeps the length, so only a check of the contents can
                // notice it.
                bytes[bytes.Length / 2] ^= 0x10;
                break;
            case "a flipped checksum":
                bytes[^1] ^= 0x01;
                break;
            case "cut short":
                bytes = bytes[..^20];
                break;
            case "cut in the header":
                bytes = bytes[..20];
                break;
            case "a byte more":
                bytes = [.. bytes, 0];
                break;
            case "another key":
                // The file stays intact here and only the key asked for differs, as after a change
                // of version.
                key = "1.2.4/test";
                break;
            case "not a cache":
                bytes = "{\"settings\": true}"u8.ToArray();
                break;
            case "empty":
                bytes = [];
                break;
        }

        File.WriteAllBytes(FilePath, bytes);
        var cache = AssetCache.Open(FilePath, key);
        // Open reports the trouble instead of throwing, and the cache it returns still accepts new
        // sets, as the steps below show.
        Assert.NotNull(cache.Problem);
        Assert.False(cache.TryGetSprites("set", 2, out _));
        Assert.False(cache.TryGetClips(2, out _));

        // Made again and kept: the next start reads it.
        cache.PutSprites("set", Pictures());
        Assert.Null(cache.Save());
        var again = AssetCache.Open(FilePath, key);
        Assert.Null(again.Problem);
        Assert.True(again.TryGetSprites("set", 3, out _));
    }

    [Fact]
    public void Pictures_without_pixels_and_sounds_without_samples_are_refused()
    {
        var cache = AssetCache.Open(FilePath, Key);
        // These objects carry only a size or a length. Both are refused before anything is taken
        // in, so Changed stays false.
        Assert.Throws<ArgumentException>(() => cache.PutSprites("set", [new Sprite("m", Texture.Measured("m", 4, 4, default), 1f)]));
        Assert.Throws<ArgumentException>(() => cache.PutClips([AudioClip.LengthOnly("quiet", 100, 1, 8000)]));
        Assert.False(cache.Changed);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_not_thrown()
    {
        // A plain file stands where the path needs a folder, so the save fails without any change
        // to permissions.
        string blocker = Path.Combine(folder, "file");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocker, "in the way");
        var cache = AssetCache.Open(Path.Combine(blocker, "cache", AssetCache.FileName), Key);
        cache.PutSprites("set", Pictures());
        Assert.NotNull(cache.Save());
    }

    [Fact]
    public void A_set_found_in_the_cache_is_read_instead_of_painted()
    {
        Write();
        // The property is static and outlives this test. Without the restore, later tests would go
        // on using a cache whose file has been deleted.
        var before = Preparation.Cache;
        try
        {
            Preparation.Cache = AssetCache.Open(FilePath, Key);
            int painted = 0;
            Func<Sprite> painter = () =>
            {
                // Counted atomically, so the total holds even if painters are called from several
                // threads at once.
                System.Threading.Interlocked.Increment(ref painted);
                return Pictures()[0];
            };
            var sprites = Preparation.MakeSprites("set", [painter, painter, painter], AssetDetail.Full);
            Assert.Equal(0, painted);
            // The painter can only return the sprite called one, so three different names show
            // that these came from the file.
            Assert.Equal(["one", "two", "two top"], sprites.Select(s => s.Name));

            // A set it lacks is painted and kept; measured pictures are neither looked for nor kept.
            Preparation.MakeSprites("new", [painter], AssetDetail.Full);
            Assert.Equal(1, painted);
            Assert.True(Preparation.Cache.TryGetSprites("new", 1, out _));
            Preparation.MakeSprites("set", [painter, painter, painter], AssetDetail.Measured);
            // One painting from before plus three now, although the cache holds a set with this
            // very name and count.
            Assert.Equal(4, painted);
        }
        finally
        {
            Preparation.Cache = before;
        }
    }
}
