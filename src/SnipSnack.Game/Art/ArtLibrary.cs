using System.Diagnostics.CodeAnalysis;
using System.Threading;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// Every picture the game draws for itself, rasterised from vector shapes when first asked for. A build
/// depends on nothing but this code, so two builds give the same pixels; <see cref="Shared"/> builds
/// once and may be first touched from any thread (a loading screen can warm it in the background).
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Characters, candy and props: the candy, 0.9 units across, is about 115 pixels wide.</summary>
    public const float PixelsPerUnit = 128f;

    /// <summary>
    /// Backdrops are soft all over and cover the whole view, so they are drawn at well under screen
    /// density and left to the renderer's filtering to enlarge: at full density the two of them would
    /// cost more than everything else put together.
    /// </summary>
    public const float BackdropPixelsPerUnit = 48f;

    /// <summary>The suffix the character catalogue adds to part names for the first character, whose parts these are.</summary>
    public const string FirstCharacterSuffix = "_0";

    private static readonly Lazy<ArtLibrary> SharedLibrary = new(static () => Build(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> all = [];
    private readonly Sprite[] catParts;
    private readonly Sprite[] candyShards;
    private readonly Sprite[] candies;
    private readonly CharacterArt[] characters;

    private ArtLibrary(AssetDetail detail)
    {
        Detail = detail;
        // Every painter is a pure function of its inputs, so the pictures are painted side by side
        // and added in a fixed order: the same pixels and names as one painter after another.
        var jobs = new List<Func<Sprite>>
        {
            () => BackdropPainter.Level(BackdropPixelsPerUnit),
            () => BackdropPainter.Home(BackdropPixelsPerUnit),
            RopePainter.Rope,
            () => PinPainter.Pin(PixelsPerUnit),
            () => CandyPainter.Candy(PixelsPerUnit),
            () => CatBodyPainter.LowerBody(PixelsPerUnit),
            () => CatBodyPainter.Belly(PixelsPerUnit),
            () => CatBodyPainter.Head(PixelsPerUnit),
            () => CatBodyPainter.Ear(PixelsPerUnit, right: false),
            () => CatBodyPainter.Ear(PixelsPerUnit, right: true),
            () => CatFacePainter.Eyes(PixelsPerUnit),
            () => CatFacePainter.Irises(PixelsPerUnit),
            () => CatFacePainter.Eyelids(PixelsPerUnit, closed: false),
            () => CatFacePainter.Eyelids(PixelsPerUnit, closed: true),
            () => CatFacePainter.Whiskers(PixelsPerUnit, right: false),
            () => CatFacePainter.Whiskers(PixelsPerUnit, right: true),
            () => CatMouthPainter.Tongue(PixelsPerUnit),
        };
        for (int i = 0; i < CatMouthPainter.MouthCount; i++)
        {
            int mouth = i;
            jobs.Add(() => CatMouthPainter.Mouth(mouth, PixelsPerUnit));
        }

        for (int i = 0; i < CatLayout.TailSegments; i++)
        {
            int segment = i;
            jobs.Add(() => CatTailPainter.Segment(segment, PixelsPerUnit));
        }

        int stars = jobs.Count;
        jobs.Add(() => StarPainter.Star(PixelsPerUnit));
        jobs.Add(() => StarPainter.Glow(PixelsPerUnit));
        jobs.Add(() => StarPainter.Slot(PixelsPerUnit));
        jobs.Add(() => EffectPainter.Sparkle(PixelsPerUnit));
        for (int i = 0; i < EffectPainter.ShardCount; i++)
        {
            int shard = i;
            jobs.Add(() => EffectPainter.Shard(shard, PixelsPerUnit));
        }

        // The other characters' coats and every coat's preview body, then the other candy skins:
        // after everything above, so the first character's pictures keep their places.
        int coats = jobs.Count;
        for (int i = 1; i < CatCoat.All.Count; i++)
        {
            jobs.AddRange(CoatJobs(CatCoat.All[i]));
        }

        int homeBodies = jobs.Count;
        foreach (var coat in CatCoat.All)
        {
            jobs.Add(() => CatBodyPainter.HomeBody(PixelsPerUnit, coat));
        }

        int skins = jobs.Count;
        for (int i = 1; i < CandySkin.All.Count; i++)
        {
            var skin = CandySkin.All[i];
            jobs.Add(() => CandyPainter.Candy(skin, PixelsPerUnit));
        }

        var painted = Preparation.MakeSprites("art", jobs, detail);
        LevelBackground = Add(painted[0]);
        HomeBackground = Add(painted[1]);
        Rope = Add(painted[2]);
        AnchorPin = Add(painted[3]);
        Candy = Add(painted[4]);
        var cat = painted[5..stars];

        // In the layout's order, whatever order they were painted in.
        catParts = new Sprite[CatLayout.PartNames.Count];
        foreach (var sprite in cat)
        {
            Add(sprite);
        }

        for (int i = 0; i < catParts.Length; i++)
        {
            catParts[i] = Get(CatLayout.PartNames[i]);
        }

        Star = Add(painted[stars]);
        StarGlow = Add(painted[stars + 1]);
        StarSlot = Add(painted[stars + 2]);
        Sparkle = Add(painted[stars + 3]);
        candyShards = new Sprite[EffectPainter.ShardCount];
        for (int i = 0; i < candyShards.Length; i++)
        {
            candyShards[i] = Add(painted[stars + 4 + i]);
        }

        foreach (var sprite in painted[coats..])
        {
            Add(sprite);
        }

        candies = [Candy, .. painted[skins..]];
        characters = new CharacterArt[CatCoat.All.Count];
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i] = new CharacterArt(this, CatCoat.All[i]);
        }

        // The bubble and the blower, a set of their own.
        var bubble = Preparation.MakeSprites("bubble", BubblePainter.Jobs(PixelsPerUnit), detail);
        Bubble = Add(bubble[0]);
        BubbleHalo = Add(bubble[1]);
        BubbleDrop = Add(bubble[2]);
        Blower = Add(bubble[3]);
        BlowerPuff = Add(bubble[4]);
    }

    /// <summary>The library built on first use, shared by the whole program, in <see cref="Preparation.SharedDetail"/>.</summary>
    public static ArtLibrary Shared => SharedLibrary.Value;

    /// <summary>Whether the pictures have pixels or only their measures.</summary>
    public AssetDetail Detail { get; }

    public Sprite LevelBackground { get; }

    /// <summary>The home screen and level select backdrop.</summary>
    public Sprite HomeBackground { get; }

    /// <summary>The rope strip; its texture repeats along x, one square tile per rope width (<see cref="RopePainter.RopeWidth"/> units).</summary>
    public Sprite Rope { get; }

    public Texture RopeTexture => Rope.Texture;

    public Sprite AnchorPin { get; }

    /// <summary>Candy skin 0; its pivot is the middle of the sweet.</summary>
    public Sprite Candy { get; }

    /// <summary>The collectable star, about 0.64 units from tip to tip; its pivot is its centre.</summary>
    public Sprite Star { get; }

    /// <summary>The soft halo behind a star, white-hot at the centre.</summary>
    public Sprite StarGlow { get; }

    /// <summary>A dim star: the counter's place for a star not yet collected.</summary>
    public Sprite StarSlot { get; }

    /// <summary>A white four-pointed twinkle for particles to tint.</summary>
    public Sprite Sparkle { get; }

    /// <summary>The pieces a broken candy flies apart into.</summary>
    public IReadOnlyList<Sprite> CandyShards => candyShards;

    /// <summary>The see-through bubble, <see cref="BubblePainter.Radius"/> round its middle.</summary>
    public Sprite Bubble { get; }

    /// <summary>The soft ring of light round a waiting bubble.</summary>
    public Sprite BubbleHalo { get; }

    /// <summary>A drop of a burst bubble, white for the effect to tint.</summary>
    public Sprite BubbleDrop { get; }

    /// <summary>The air pump, facing right; its pivot is the middle of its bellows' collar.</summary>
    public Sprite Blower { get; }

    /// <summary>A puff of air, white for the effect to tint.</summary>
    public Sprite BlowerPuff { get; }

    /// <summary>Every candy skin, in the candy catalogue's order; the first is <see cref="Candy"/>.</summary>
    public IReadOnlyList<Sprite> Candies => candies;

    /// <summary>Every character's 45 parts, in the character catalogue's order; the first is the cat of <see cref="CatParts"/>.</summary>
    public IReadOnlyList<CharacterArt> Characters => characters;

    /// <summary>The cat's 27 parts, in the order of <see cref="CatLayout.PartNames"/>.</summary>
    public IReadOnlyList<Sprite> CatParts => catParts;

    /// <summary>Every sprite, in the order built.</summary>
    public IReadOnlyList<Sprite> All => all;

    /// <summary>A coat's own picture of a part when it has one, else the picture every coat shares.</summary>
    internal Sprite CoatPart(CatCoat coat, string part) => TryGet(coat.Name(part), out var own) ? own : Get(part);

    /// <summary>Builds a fresh library with every pixel (slow: use <see cref="Shared"/> unless a separate copy is wanted).</summary>
    public static ArtLibrary Build() => new(AssetDetail.Full);

    /// <summary>Builds a fresh library in the detail asked for.</summary>
    public static ArtLibrary Build(AssetDetail detail) => new(detail);

    /// <summary>
    /// Registers every sprite in <paramref name="assets"/> by its name, so data files can name them.
    /// The cat's parts also go in under the names the character catalogue gives the first
    /// character's parts, the part name plus <see cref="FirstCharacterSuffix"/> ("main_body00_0").
    /// </summary>
    public void AddTo(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var sprite in all)
        {
            assets.Add(sprite.Name, sprite);
        }

        // Every character's 45 parts under the names its catalogue entry gives them, part name
        // plus "_" and its place ("main_body00_0", "home_tail03_4"): pictures one coat shares
        // with another (the eyes' whites, the whiskers) go in under every character's names.
        for (int i = 0; i < characters.Length; i++)
        {
            string suffix = CharacterSuffix(i);
            foreach (var (part, sprite) in characters[i].Parts)
            {
                assets.Add(part + suffix, sprite);
            }
        }
    }

    /// <summary>The suffix the character catalogue adds to part names for character <paramref name="index"/> ("_0" for the first).</summary>
    public static string CharacterSuffix(int index) => "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What one coat adds to the first cat's pictures: every part whose colours are the coat's.</summary>
    private static IEnumerable<Func<Sprite>> CoatJobs(CatCoat coat)
    {
        yield return () => CatBodyPainter.LowerBody(PixelsPerUnit, coat);
        yield return () => CatBodyPainter.Belly(PixelsPerUnit, coat);
        yield return () => CatBodyPainter.Head(PixelsPerUnit, coat);
        yield return () => CatBodyPainter.Ear(PixelsPerUnit, right: false, coat);
        yield return () => CatBodyPainter.Ear(PixelsPerUnit, right: true, coat);
        yield return () => CatFacePainter.Irises(PixelsPerUnit, coat);
        yield return () => CatFacePainter.Eyelids(PixelsPerUnit, closed: false, coat);
        yield return () => CatFacePainter.Eyelids(PixelsPerUnit, closed: true, coat);
        for (int i = 0; i < CatMouthPainter.MouthCount; i++)
        {
            int mouth = i;
            yield return () => CatMouthPainter.Mouth(mouth, PixelsPerUnit, coat);
        }

        for (int i = 0; i < CatLayout.TailSegments; i++)
        {
            int segment = i;
            yield return () => CatTailPainter.Segment(segment, PixelsPerUnit, coat);
        }
    }

    public Sprite Get(string name) => byName.TryGetValue(name, out var sprite)
        ? sprite
        : throw new KeyNotFoundException($"no sprite named \"{name}\" in the art library");

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite) => byName.TryGetValue(name, out sprite);

    private Sprite Add(Sprite sprite)
    {
        if (!byName.TryAdd(sprite.Name, sprite))
        {
            throw new InvalidOperationException($"two sprites are named \"{sprite.Name}\"");
        }

        all.Add(sprite);
        return sprite;
    }
}
