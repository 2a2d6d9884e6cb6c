namespace SnipSnack.Engine.Physics;

/// <summary>A solid contact between two colliders, as reported to one of them.</summary>
public sealed class Collision
{
}
