/*
 * Rebuilds a physics world so that the copy can be stepped without moving the source. Bodies are
 * copied first and kept in a map from source to copy, because each joint must be attached to the
 * copies of its two bodies. Copy takes the state at the moment of the call, and nothing keeps the
 * two worlds in step afterwards.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace SnipSnack.Bench.Game;

/// <summary>
/// A copy of an Aether world's bodies (with their shapes, masses and velocities) and joints in a
/// world of its own, so raw Aether can step exactly what the game steps.
/// </summary>
internal static class AetherMirror
{
    public static World Copy(World source)
    {
        var copy = new World(source.Gravity);
        var map = new Dictionary<Body, Body>();
        foreach (var body in source.BodyList)
        {
            var b = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
            foreach (var fixture in body.FixtureList)
            {
                var f = fixture.CloneOnto(b);
                f.CollisionCategories = fixture.CollisionCategories;
                f.CollidesWith = fixture.CollidesWith;
            }

            b.LinearDamping = body.LinearDamping;
            b.AngularDamping = body.AngularDamping;
            b.LinearVelocity = body.LinearVelocity;
            b.AngularVelocity = body.AngularVelocity;
            // A body with fixtures gets its mass from the cloned shapes; a dynamic one without any
            // has nothing to derive it from, so the value is carried over.
            if (body.FixtureList.Count == 0 && body.BodyType == BodyType.Dynamic)
            {
                b.Mass = body.Mass;
            }

            map[body] = b;
        }

        foreach (var joint in source.JointList)
        {
            var a = map[joint.BodyA];
            var b = map[joint.BodyB];
            // The anchors are in each body's local frame, and the final false tells the
            // constructors so. An unlisted joint type throws, since a copy lacking a joint would
            // make the comparison uneven.
            Joint copyJoint = joint switch
            {
                RevoluteJoint r => new RevoluteJoint(a, b, r.LocalAnchorA, r.LocalAnchorB, false),
                RopeJoint r => new RopeJoint(a, b, r.LocalAnchorA, r.LocalAnchorB, false) { MaxLength = r.MaxLength },
                DistanceJoint d => new DistanceJoint(a, b, d.LocalAnchorA, d.LocalAnchorB, false) { Length = d.Length, Frequency = d.Frequency, DampingRatio = d.DampingRatio },
                WeldJoint w => new WeldJoint(a, b, w.LocalAnchorA, w.LocalAnchorB, false),
                _ => throw new NotSupportedException($"the mirror does not copy {joint.GetType().Name}"),
            };
            copyJoint.Enabled = joint.Enabled;
            copyJoint.CollideConnected = joint.CollideConnected;
            copy.Add(copyJoint);
        }

        return copy;
    }
}
