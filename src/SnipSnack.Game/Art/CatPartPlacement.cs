using System.Numerics;

namespace SnipSnack.Game.Art;

/// <summary>
/// Where one part of the cat goes: its sprite's pivot sits at <see cref="LocalOffset"/> (world units)
/// from its parent's pivot, or from the cat's origin on the ground between its front paws when it has
/// no parent, turned by <see cref="LocalRotation"/> degrees (counter-clockwise). Higher sorting orders
/// draw on top. <see cref="ShownAtRest"/> is whether the part shows in the idle pose: of the mouths only
/// the closed smile does, and the eyelids and the tongue wait for the animations.
/// </summary>
public sealed record CatPartPlacement(string Name, string? Parent, Vector2 LocalOffset, float LocalRotation, int SortingOrder, bool ShownAtRest);
