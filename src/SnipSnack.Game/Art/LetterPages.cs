using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// <see cref="Letters"/> rasterised at the interface's sizes, one page a size, made side by side
/// on worker threads with the rest of the art (or read from the cache of an earlier start) and
/// kept there. The sizes climb in steps of the square root of two, so text is never drawn more
/// than a step smaller than its page (and never larger, up to the largest) and stays sharp.
/// </summary>
public sealed class LetterPages
{
    /// <summary>The pages' line heights in pixels.</summary>
    public static readonly IReadOnlyList<int> Sizes = [12, 17, 24, 34, 48, 68, 96, 136];

    /// <summary>The set's name in the cache.</summary>
    public const string CacheSet = "letters";

    private static readonly Lazy<LetterPages> SharedPages = new(static () => Build(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Sprite[][] pages;

    private LetterPages(Sprite[][] pages) => this.pages = pages;

    /// <summary>The pages built on first use, shared by the whole program, in <see cref="Preparation.SharedDetail"/>.</summary>
    public static LetterPages Shared => SharedPages.Value;

    /// <summary>Whether <see cref="Shared"/> is made (asking for it then costs nothing).</summary>
    public static bool IsShared => SharedPages.IsValueCreated;

    /// <summary>The characters of the page for <see cref="Sizes"/>[<paramref name="sizeIndex"/>], in <see cref="Letters.Characters"/>' order.</summary>
    public IReadOnlyList<Sprite> Page(int sizeIndex) => pages[sizeIndex];

    /// <summary>Where a character's box stands from the pen at the top of the line, in pixels (x right, y down), read back from its sprite's pivot.</summary>
    public static (int X, int Y) Offset(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return ((int)MathF.Round(-sprite.Pivot.X * sprite.Rect.Width), (int)MathF.Round((sprite.Pivot.Y - 1f) * sprite.Rect.Height));
    }

    /// <summary>Every size's page: read from <see cref="Preparation.Cache"/> when it holds them in full detail, else painted (and kept there).</summary>
    public static LetterPages Build(AssetDetail detail)
    {
        int perPage = Letters.Characters.Count;
        var cache = detail == AssetDetail.Full ? Preparation.Cache : null;
        if (cache is not null && cache.TryGetSprites(CacheSet, perPage * Sizes.Count, out var kept))
        {
            return new LetterPages([.. kept.Chunk(perPage)]);
        }

        var jobs = Sizes.Select(static size => (Func<Sprite[]>)(() => LetterPainter.Page(size))).ToArray();
        var made = Preparation.MakeAll(jobs, detail);
        cache?.PutSprites(CacheSet, [.. made.SelectMany(static page => page)]);
        return new LetterPages(made);
    }
}
