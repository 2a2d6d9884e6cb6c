namespace SnipSnack.Game.Level;

/// <summary>
/// How big a level file may be and what it may hold (docs/levels.md lists them for designers). A
/// file past any of them is refused with the usual message naming the file, the place and the
/// limit, so that any content either loads within a second or is refused: nothing lays links
/// until memory runs out. The shipped levels use a small part of each.
/// </summary>
public static class LevelLimits
{
    /// <summary>Bytes in one level file; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>How far from the level's centre anything may stand, each way (the view is about 10 tall).</summary>
    public const float MaxCoordinate = 50f;

    /// <summary>Objects in the file, children included (a template's own parts do not count).</summary>
    public const int MaxObjects = 400;

    /// <summary>Component entries in the file, over all objects.</summary>
    public const int MaxComponents = 1000;

    /// <summary>Ropes in one level.</summary>
    public const int MaxRopes = 40;

    /// <summary>The longest rope, in world units (it may hang slack up to this).</summary>
    public const float MaxRopeLength = 100f;

    /// <summary>How far apart a rope's two ends may start.</summary>
    public const float MaxRopeSpan = 30f;

    /// <summary>Links of one rope: the longest rope in links of 0.2. The rope builder stops here too.</summary>
    public const int MaxLinksPerRope = 500;

    /// <summary>Links of all the ropes of a level together; a few hundred already make a busy level.</summary>
    public const int MaxLinks = 1500;
}
