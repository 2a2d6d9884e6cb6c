using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Rope;

/// <summary>How <see cref="Rope2D.CreateRope"/> hangs a rope. The defaults are those of a level's ropes: hung at both ends, ends hidden, drawn as a line.</summary>
public sealed record RopeOptions
{
    /// <summary>With <see cref="ConnectToA"/> off: the first link is pinned in place (kinematic) instead of hanging free.</summary>
    public bool LockFirstChain { get; init; }

    /// <summary>With <see cref="ConnectToB"/> off: the last link is pinned in place (kinematic) instead of hanging free.</summary>
    public bool LockLastChain { get; init; }

    /// <summary>The first link hinges on pointA's body.</summary>
    public bool ConnectToA { get; init; } = true;

    /// <summary>The last link hinges on pointB's body.</summary>
    public bool ConnectToB { get; init; } = true;

    /// <summary>The first and last links are not drawn (they sit inside the pin and the candy).</summary>
    public bool HideEndObjects { get; init; } = true;

    /// <summary>The rope is drawn as one textured line through its links instead of link by link.</summary>
    public bool UseLineRenderer { get; init; } = true;

    public Material? RopeMaterial { get; init; }

    public float RopeWidth { get; init; } = 0.06f;

    /// <summary>The rope's length; 0, or anything not above the anchors' distance, spans that distance exactly.</summary>
    public float RopeLength { get; init; }
}
