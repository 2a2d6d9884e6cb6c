/*
 * Gathers a dynamic body's fixtures and their total world area, then gives them one common density
 * from which Aether works out mass and inertia.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace SnipSnack.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Shares the body's mass among its solid shapes by area, so inertia follows the shapes.</summary>
    private void ShareMass(Rigidbody rb)
    {
        if (rb.Body is not { } b || rb.BodyType != RigidbodyType.Dynamic)
        {
            return;
        }

        float area = 0f;
        shapeBuffer.Clear();
        foreach (var c in colliders)
        {
            if (c.FixtureOwner == rb && c.Fixture is { } f)
            {
                shapeBuffer.Add(f);
                // The floor keeps the divisor above zero when shapes have no area.
                area += Math.Max(c.WorldArea(), 1e-8f);
            }
        }

        if (shapeBuffer.Count == 0)
        {
            b.Mass = rb.Mass;
            return;
        }

        // Mass 6 over areas 1 and 2 gives density 2, so the shapes weigh 2 and 4.
        float density = rb.Mass / area;
        foreach (var f in shapeBuffer)
        {
            f.Shape.Density = density;
        }

        b.ResetMassData();
        shapeBuffer.Clear();
    }
}
