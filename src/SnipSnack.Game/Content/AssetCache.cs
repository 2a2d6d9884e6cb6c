using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Content;

/// <summary>
/// The pictures and sounds made on an earlier start, kept in one file so the next start reads them
/// instead of painting and synthesising again. The file carries the key of the code that made it
/// (the game's version and the painting and synthesising assemblies' own hashes) and a checksum
/// over every byte: a file with another key, a bad checksum, a short read or anything else out of
/// place is never trusted; what it held is made again and the file written anew.
/// </summary>
public sealed class AssetCache
{
    public const string FileName = "assets.cache";

    // Bumped whenever the layout below changes.
    private static readonly byte[] Magic = "SNIPSNACK-CACHE3"u8.ToArray();

    // Bounds a sane file stays within: anything past them is damage, not art.
    private const int MaxSide = 8192;
    private const int MaxEntries = 4096;
    private const int MaxClipFrames = 44100 * 600;
    private const int MaxTextures = 8192;

    private readonly Dictionary<string, Sprite[]> sets = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private AudioClip[]? clips;
    private bool changed;

    private AssetCache(string path, string key)
    {
        Path = path;
        Key = key;
    }

    /// <summary>Where the file is (or will be written).</summary>
    public string Path { get; }

    public string Key { get; }

    /// <summary>Why the file on disk was not used, when it existed and was not; null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether anything was made this time that the file does not hold yet.</summary>
    public bool Changed
    {
        get
        {
            lock (gate)
            {
                return changed;
            }
        }
    }

    /// <summary>
    /// The key for this build: the game's version and the identities of the assemblies whose code
    /// paints and synthesises (a deterministic build gives the same identity for the same code).
    /// </summary>
    public static string KeyFor(string gameVersion) =>
        $"{gameVersion}/{typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId:N}/{typeof(Texture).Assembly.ManifestModule.ModuleVersionId:N}";

    /// <summary>
    /// The cache at <paramref name="path"/> for <paramref name="key"/>: what the file holds when it is
    /// whole and was written for that key, else empty (with <see cref="Problem"/> saying why).
    /// </summary>
    public static AssetCache Open(string path, string key)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(key);
        var cache = new AssetCache(path, key);
        if (!File.Exists(path))
        {
            return cache;
        }

        try
        {
            cache.Read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or OverflowException)
        {
            cache.sets.Clear();
            cache.clips = null;
            cache.Problem = ex.Message;
        }

        return cache;
    }

    /// <summary>A set of sprites kept under <paramref name="set"/>, when it holds exactly <paramref name="count"/>.</summary>
    public bool TryGetSprites(string set, int count, out Sprite[] sprites)
    {
        lock (gate)
        {
            if (sets.TryGetValue(set, out var kept) && kept.Length == count)
            {
                sprites = kept;
                return true;
            }
        }

        sprites = [];
        return false;
    }

    /// <summary>The sounds, when the file holds exactly <paramref name="count"/>.</summary>
    public bool TryGetClips(int count, out AudioClip[] kept)
    {
        lock (gate)
        {
            if (clips is { } c && c.Length == count)
            {
                kept = c;
                return true;
            }
        }

        kept = [];
        return false;
    }

    /// <summary>Every picture of every set held, each once.</summary>
    public IReadOnlyList<Texture> Textures()
    {
        lock (gate)
        {
            return DistinctTextures(sets.Values);
        }
    }

    /// <summary>Keeps a set of full-detail sprites for the next start.</summary>
    public void PutSprites(string set, Sprite[] sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (Array.Exists(sprites, s => !s.Texture.HasPixels))
        {
            throw new ArgumentException($"set \"{set}\" has pictures without pixels; only full detail is kept", nameof(sprites));
        }

        lock (gate)
        {
            sets[set] = sprites;
            changed = true;
        }
    }

    /// <summary>Keeps the sounds (every one with its samples) for the next start.</summary>
    public void PutClips(AudioClip[] made)
    {
        ArgumentNullException.ThrowIfNull(made);
        if (Array.Exists(made, c => !c.HasSamples))
        {
            throw new ArgumentException("sounds without samples are not kept", nameof(made));
        }

        lock (gate)
        {
            clips = made;
            changed = true;
        }
    }

    /// <summary>
    /// Writes everything held to the file: into a temporary file beside it, flushed, then moved
    /// over the old one, so a start never finds half a file. Returns the reason when it could not.
    /// </summary>
    public string? Save()
    {
        Dictionary<string, Sprite[]> setsNow;
        AudioClip[]? clipsNow;
        lock (gate)
        {
            setsNow = new Dictionary<string, Sprite[]>(sets, StringComparer.Ordinal);
            clipsNow = clips;
            changed = false;
        }

        string temporary = $"{Path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                file.Write(Magic);
                var hashed = new HashingStream(file);
                using (var w = new BinaryWriter(hashed, Encoding.UTF8, leaveOpen: true))
                {
                    w.Write(Key);

                    // Each picture once, compressed, however many sprites it carries; sprites name it by its place.
                    var textures = DistinctTextures(setsNow.Values);
                    var index = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
                    w.Write(textures.Length);
                    foreach (var t in textures)
                    {
                        index.Add(t, index.Count);
                        WriteTexture(w, t);
                    }

                    w.Write(setsNow.Count);
                    foreach (var (name, sprites) in setsNow.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        w.Write(name);
                        w.Write(sprites.Length);
                        foreach (var s in sprites)
                        {
                            WriteSprite(w, s, index[s.Texture]);
                        }
                    }

                    w.Write(clipsNow?.Length ?? 0);
                    foreach (var clip in clipsNow ?? [])
                    {
                        w.Write(clip.Name);
                        w.Write(clip.Channels);
                        w.Write(clip.SampleRate);
                        w.Write(clip.FrameCount);
                        w.Write(MemoryMarshal.AsBytes(clip.ToPcm16().AsSpan(0, clip.FrameCount * clip.Channels)));
                    }
                }

                Span<byte> sum = stackalloc byte[8];
                BitConverter.TryWriteBytes(sum, hashed.Hash.Finish());
                file.Write(sum);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next save writes over it.
            }

            return ex.Message;
        }
    }

    private static Texture[] DistinctTextures(IEnumerable<Sprite[]> sets) =>
        sets.SelectMany(static set => set).Select(static sprite => sprite.Texture).Distinct().ToArray();

    private static void WriteTexture(BinaryWriter w, Texture t)
    {
        var compressed = t.Compressed()!;
        var bounds = t.PaintedBounds;
        w.Write(t.Name);
        w.Write(t.Width);
        w.Write(t.Height);
        w.Write(t.Repeat);
        w.Write(bounds.X);
        w.Write(bounds.Y);
        w.Write(bounds.Width);
        w.Write(bounds.Height);
        w.Write(compressed.Length);
        w.Write(compressed);
    }

    private static void WriteSprite(BinaryWriter w, Sprite s, int texture)
    {
        w.Write(s.Name);
        w.Write(s.PixelsPerUnit);
        w.Write(s.Pivot.X);
        w.Write(s.Pivot.Y);
        w.Write(s.Rect.X);
        w.Write(s.Rect.Y);
        w.Write(s.Rect.Width);
        w.Write(s.Rect.Height);
        w.Write(texture);
    }

    private void Read()
    {
        using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        Span<byte> magic = stackalloc byte[16];
        if (file.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) != magic.Length || !magic.SequenceEqual(Magic))
        {
            throw new InvalidDataException("not a cache file of this kind");
        }

        var hashed = new HashingStream(file);
        using var r = new BinaryReader(hashed, Encoding.UTF8, leaveOpen: true);
        try
        {
            string key = r.ReadString();
            if (key != Key)
            {
                throw new InvalidDataException("written by another build of the game");
            }

            var textures = new Texture[Count(r.ReadInt32(), MaxTextures)];
            for (int i = 0; i < textures.Length; i++)
            {
                textures[i] = ReadTexture(r, hashed);
            }

            int setCount = Count(r.ReadInt32(), MaxEntries);
            for (int i = 0; i < setCount; i++)
            {
                string name = r.ReadString();
                var sprites = new Sprite[Count(r.ReadInt32(), MaxEntries)];
                for (int j = 0; j < sprites.Length; j++)
                {
                    sprites[j] = ReadSprite(r, textures);
                }

                sets[name] = sprites;
            }

            int clipCount = Count(r.ReadInt32(), MaxEntries);
            if (clipCount > 0)
            {
                clips = new AudioClip[clipCount];
                for (int i = 0; i < clipCount; i++)
                {
                    string name = r.ReadString();
                    int channels = r.ReadInt32();
                    int rate = r.ReadInt32();
                    int frames = Count(r.ReadInt32(), MaxClipFrames);
                    if (channels is not (1 or 2) || rate < 1)
                    {
                        throw new InvalidDataException($"sound \"{name}\" has impossible measures");
                    }

                    var samples = new short[checked(frames * channels)];
                    hashed.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
                    clips[i] = AudioClip.FromPcm16(name, samples, channels, rate);
                }
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file ends early");
        }

        ulong expected = hashed.Hash.Finish();
        Span<byte> sum = stackalloc byte[8];
        if (file.ReadAtLeast(sum, 8, throwOnEndOfStream: false) != 8 || BitConverter.ToUInt64(sum) != expected)
        {
            throw new InvalidDataException("its checksum does not match its contents");
        }

        if (file.ReadByte() >= 0)
        {
            throw new InvalidDataException("there is more after its end");
        }
    }

    private static Texture ReadTexture(BinaryReader r, Stream hashed)
    {
        string name = r.ReadString();
        int width = Side(r.ReadInt32());
        int height = Side(r.ReadInt32());
        bool repeat = r.ReadBoolean();
        var bounds = new RectInt(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        int length = r.ReadInt32();
        if (bounds.X < 0 || bounds.Y < 0 || bounds.Width < 0 || bounds.Height < 0 || bounds.X + bounds.Width > width || bounds.Y + bounds.Height > height
            || length < 1 || length > BrotliEncoder.GetMaxCompressedLength(width * height * 4))
        {
            throw new InvalidDataException($"picture \"{name}\" has impossible measures");
        }

        var compressed = new byte[length];
        hashed.ReadExactly(compressed);
        var texture = Texture.FromCompressed(name, width, height, compressed, bounds);
        texture.Repeat = repeat;
        return texture;
    }

    private static Sprite ReadSprite(BinaryReader r, Texture[] textures)
    {
        string name = r.ReadString();
        float ppu = r.ReadSingle();
        var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
        var rect = new RectInt(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        int index = r.ReadInt32();
        if (index < 0 || index >= textures.Length)
        {
            throw new InvalidDataException($"picture \"{name}\" names a texture the file does not have");
        }

        var texture = textures[index];
        if (!(ppu > 0f) || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y)
            || rect.X < 0 || rect.Y < 0 || rect.Width < 1 || rect.Height < 1 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
        {
            throw new InvalidDataException($"picture \"{name}\" has impossible measures");
        }

        return new Sprite(name, texture, ppu, pivot, rect);
    }

    private static int Count(int n, int max) => n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n} is out of range");

    private static int Side(int n) => n >= 1 && n <= MaxSide ? n : throw new InvalidDataException($"a picture side of {n} is out of range");

    /// <summary>A 64-bit running hash of every byte in order, eight at a time: fast enough to check tens of megabytes at start-up.</summary>
    internal sealed class RunningHash
    {
        private const ulong Prime = 0x9E3779B97F4A7C15UL;
        private ulong h = 0xCBF29CE484222325UL;
        private ulong pending;
        private int pendingBytes;
        private long length;

        public void Add(ReadOnlySpan<byte> data)
        {
            length += data.Length;
            while (pendingBytes > 0 && !data.IsEmpty)
            {
                pending |= (ulong)data[0] << (8 * pendingBytes);
                data = data[1..];
                if (++pendingBytes == 8)
                {
                    Mix(pending);
                    (pending, pendingBytes) = (0, 0);
                }
            }

            int whole = data.Length & ~7;
            foreach (ulong word in MemoryMarshal.Cast<byte, ulong>(data[..whole]))
            {
                Mix(word);
            }

            foreach (byte b in data[whole..])
            {
                pending |= (ulong)b << (8 * pendingBytes++);
            }
        }

        public ulong Finish()
        {
            ulong result = h;
            result = BitOperations.RotateLeft(result ^ pending, 29) * Prime;
            result = BitOperations.RotateLeft(result ^ (ulong)length, 29) * Prime;
            return result ^ (result >> 32);
        }

        private void Mix(ulong word) => h = BitOperations.RotateLeft(h ^ word, 29) * Prime;
    }

    /// <summary>Passes reads and writes through, hashing every byte that goes by.</summary>
    private sealed class HashingStream(Stream inner) : Stream
    {
        public RunningHash Hash { get; } = new();

        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => false;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            Hash.Add(buffer[..n]);
            return n;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Hash.Add(buffer);
            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
