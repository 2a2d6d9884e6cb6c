using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Rope;

/// <summary>A slack rope that catches a falling candy must stay whole and never gain energy.</summary>
public sealed class RopeCatchTests
{
    private const float Gravity = 9.81f;

    /// <summary>The widest gap any hinge of the rope leaves between the two points it should hold together.</summary>
    private static float WidestGap(GameObject holder)
    {
        float widest = 0f;
        foreach (var hinge in holder.GetComponentsInChildren<HingeJoint>())
        {
            if (hinge.Enabled && hinge.ConnectedBody is not null)
            {
                widest = MathF.Max(widest, Vector2.Distance(hinge.WorldAnchor, hinge.WorldConnectedAnchor));
            }
        }

        return widest;
    }

    /// <summary>Kinetic (moving and turning, bodies as discs of their collider's radius) plus potential energy of every dynamic body.</summary>
    private static float Energy(GameWorld world)
    {
        float total = 0f;
        foreach (var body in world.FindObjectsOfType<Rigidbody>())
        {
            if (body.BodyType != RigidbodyType.Dynamic)
            {
                continue;
            }

            float r = body.GetComponent<CircleCollider>()?.Radius ?? 0f;
            float w = body.AngularVelocity * MathF.PI / 180f;
            total += (0.5f * body.Mass * body.Velocity.LengthSquared()) + (0.25f * body.Mass * r * r * w * w) + (body.Mass * Gravity * body.Position.Y);
        }

        return total;
    }

    [Theory]
    // rope length, where the candy starts against the pin (x, y): short and long ropes, drops from beside the pin and from above it
    [InlineData(1.0f, 0.3f, 0.0f)]
    [InlineData(2.5f, 0.4f, 0.2f)]
    [InlineData(2.5f, 1.5f, 0.0f)]
    [InlineData(4.0f, 0.3f, 0.0f)]
    [InlineData(3.0f, 0.2f, 0.4f)]
    [InlineData(4.0f, 2.0f, -0.5f)]
    public void A_hard_catch_leaves_the_rope_whole_and_takes_energy_out(float length, float x, float y)
    {
        var f = new RopeFixture();
        var pin = f.Pin(new Vector2(0, 3));
        var candy = f.Weight(new Vector2(x, 3 + y), name: "candy");
        var rope = f.Rope(pin, candy, length);
        f.Host.Step();
        float start = Energy(f.World);
        float widest = 0f, settled = 0f, most = start;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            f.Host.Step();
            float gap = WidestGap(rope);
            widest = MathF.Max(widest, gap);
            if (frame >= 3 * 60)
            {
                settled = MathF.Max(settled, gap);
            }

            most = MathF.Max(most, Energy(f.World));
        }

        float reach = Vector2.Distance(pin.Transform.Position.XY(), candy.Transform.Position.XY());
        // A catch may open a hinge for a moment (the whip runs down the chain); it must close
        // again to well under the room a blade would need to pass between two links.
        Assert.True(widest < 0.06f, $"a hinge opened {widest:F3} apart (links are 0.2 long)");
        Assert.True(settled < 0.04f, $"a hinge was still {settled:F3} apart a second after the catch");
        Assert.True(most <= start + (0.02f * MathF.Abs(start)) + 0.05f, $"energy rose from {start:F2} J to {most:F2} J");
        Assert.True(reach <= length + 0.005f, $"the candy hangs {reach:F3} from the pin on a rope {length} long");
    }

    [Fact]
    public void Level_8s_slack_rope_catches_the_candy_without_coming_apart()
    {
        using var s = LevelScenario.Shipped(8);
        var shortRope = s.Object("Short");
        var longRope = s.Object("Long");
        var at = shortRope.Transform.GetChild(2).Position.XY();
        s.Cut(at + new Vector2(-0.4f, 0), at + new Vector2(0.4f, 0));
        Assert.DoesNotContain(shortRope, s.Main.chainHolders);
        float widest = 0f;
        for (int frame = 0; frame < 4 * 60 && longRope.Exists; frame++)
        {
            s.Host.Step();
            widest = MathF.Max(widest, WidestGap(longRope));
        }

        Assert.True(widest < 0.06f, $"a hinge of the long rope opened {widest:F3} apart");
    }
}
