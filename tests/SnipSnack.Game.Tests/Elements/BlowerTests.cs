/*
 * Checks blowers in levels loaded from JSON text: a tap on the pump turns on the force of a child
 * AreaEffector for 0.2 s, with a sound and a puff. The tests queue taps at world positions, step
 * the host frame by frame and read the gust's ForceMagnitude, where zero means off. Others check
 * that a gust moves a candy carried by a bubble, and that presses inside the gust's area but off
 * the pump do nothing to it.
 */
using System.Globalization;
using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Blowers in real level files: the gust's length, its renewal, its puff and its push on a carried candy.</summary>
public sealed class BlowerTests
{
    /// <summary>
    /// Numbers are written in the invariant culture, because a decimal comma would break the JSON.
    /// Rotation 0 faces right and 90 faces up.
    /// </summary>
    private static string Level(float rotation, string extra = "") => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "objects": [
            { "id": "candy", "template": "Candy", "position": [0, -3] },
            { "id": "b", "template": "Bubble", "position": [0, -3] },
            { "id": "w", "template": "Blower", "position": [-2, -1], "rotation": {{rotation}} }{{extra}}
          ]
        }
        """);

    /// <summary>
    /// The gust is read through the blower's own field, so the tests watch the effector that the
    /// blower really drives.
    /// </summary>
    private static (Blower Blower, AreaEffector Gust) Pieces(LevelScenario s)
    {
        var blower = s.Object("Blower").GetComponent<Blower>()!;
        return (blower, blower.effector!);
    }

    [Fact]
    public void A_tap_blows_for_two_tenths_of_a_second_with_one_sound_and_one_puff_at_the_nozzle()
    {
        using var s = LevelScenario.FromJson(Level(90f));
        var (blower, gust) = Pieces(s);
        Assert.Same(blower.GameObject, gust.Transform.Parent!.GameObject);
        Assert.Equal(0f, gust.ForceMagnitude);
        // The tap comes 0.05 s from now, and the 30 steps below cover 0.5 s: room for the gust and
        // the whole life of the puff.
        s.Host.QueueTap(s.Host.Time + 0.05f, new Vector2(-2f, -1f), 0.05f);
        var magnitudes = new List<float>();
        GameObject? puff = null;
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            magnitudes.Add(gust.ForceMagnitude);
            // Keeps the first puff found, since a later search finds nothing once it has gone, and
            // its last position is still read below.
            puff ??= s.World.Find(Game.Content.BubbleTemplates.BlowerEffectName + "(Clone)");
        }

        // Twelve physics steps of 1/60 s: 0.2 s, at full force, then nothing.
        Assert.Equal(12, magnitudes.Count(f => f > 0f));
        Assert.All(magnitudes.Where(f => f > 0f), f => Assert.Equal(blower.forceMagnitude, f));
        Assert.Equal(0f, magnitudes[^1]);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.Pump));

        // Turned to face up: the puff showed 0.65 above the blower, and was gone 0.3 s later.
        Assert.NotNull(puff);
        Assert.False(puff.Exists);
        Assert.Equal(-2f, puff.Transform.Position.X, 3);
        Assert.Equal(-1f + 0.65f, puff.Transform.Position.Y, 3);
    }

    [Fact]
    public void Taps_a_tenth_apart_keep_the_gust_on_until_two_tenths_after_the_last()
    {
        using var s = LevelScenario.FromJson(Level(0f));
        var (_, gust) = Pieces(s);
        // The three taps come at t0, t0 + 0.1 and t0 + 0.2, each of the later ones while the gust
        // before it is still blowing.
        float t0 = s.Host.Time + 0.1f;
        for (int i = 0; i < 3; i++)
        {
            s.Host.QueueTap(t0 + (i * 0.1f), new Vector2(-2f, -1f), 0.05f);
        }

        var magnitudes = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            magnitudes.Add(gust.ForceMagnitude);
        }

        // From the first blowing frame to the last there must be no zero, so a tap renews the
        // running gust instead of stopping and restarting it.
        int first = magnitudes.FindIndex(f => f > 0f);
        int last = magnitudes.FindLastIndex(f => f > 0f);
        Assert.True(first >= 0);
        Assert.All(magnitudes.GetRange(first, last - first + 1), f => Assert.True(f > 0f, "no gap in the gust"));

        // On for the 0.2 s between the first and last taps and the 0.2 s after the last.
        Assert.InRange((last - first + 1) / 60f, 0.4f - 0.02f, 0.4f + 0.02f);
        Assert.Equal(3, LevelPieces.Plays(s, Sound.Others.Pump));
    }

    [Fact]
    public void A_gust_pushes_a_carried_candy_in_the_blowers_facing_only_while_it_blows()
    {
        // The blower on the left, facing right, its gust across the bubble's rise.
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [0, -3] },
                { "id": "b", "template": "Bubble", "position": [0, -3] },
                { "id": "w", "template": "Blower", "position": [-2.2, -1.6] }
              ]
            }
            """);
        var bubble = s.Object("Bubble").GetComponent<Bubble>()!;
        var candy = s.Object("Candy");
        // Gives the bubble time to take up the candy and start rising, so that the gust meets a
        // flying bubble.
        s.Host.AdvanceSeconds(0.5f);
        Assert.True(bubble.isFlying);
        float x0 = candy.Transform.Position.X;
        s.Host.Tap(new Vector2(-2.2f, -1.6f));
        // The wait outlasts the 0.2 s gust, so the second measurement starts after the force has
        // ended.
        s.Host.AdvanceSeconds(0.3f);
        float pushed = candy.Transform.Position.X - x0;
        Assert.True(pushed > 0.05f, $"pushed right by {pushed:F3}");
        float x1 = candy.Transform.Position.X;
        s.Host.AdvanceSeconds(0.3f);
        Assert.True(MathF.Abs(candy.Transform.Position.X - x1) < 0.02f, "the push ends with the gust: the bubble takes away sideways speed");
        Assert.True(bubble.isFlying);
    }

    [Theory]
    [InlineData(0f, -1f)]   // on a bubble drifting through the gust: it bursts, the pump stays still
    [InlineData(1.2f, -1.3f)] // on empty air inside the gust, where a cut may start
    public void A_press_in_the_gust_away_from_the_pump_does_not_blow(float x, float y)
    {
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [0, 3] },
                { "id": "b", "template": "Bubble", "position": [0, -1] },
                { "id": "w", "template": "Blower", "position": [-2, -1] }
              ]
            }
            """);
        var (_, gust) = Pieces(s);
        var bubble = s.Object("Bubble").GetComponent<Bubble>()!;
        s.Host.QueueTap(s.Host.Time + 0.05f, new Vector2(x, y), 0.05f);
        bool blew = false;
        for (int i = 0; i < 20; i++)
        {
            s.Host.Step();
            // Gathers over the frames, since a short gust could be over by the last one.
            blew |= gust.ForceMagnitude > 0f;
        }

        Assert.False(blew);
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.Pump));
        // The first case presses on the bubble at x = 0 and bursts it. The second presses beside
        // it and must leave it whole.
        Assert.Equal(x == 0f, bubble.isDestroyed);

        // The pump itself still answers.
        s.Host.QueueTap(s.Host.Time + 0.05f, new Vector2(-2f, -1f), 0.05f);
        // The flag is still false from the first part, so only this tap on the pump can set it.
        for (int i = 0; i < 10; i++)
        {
            s.Host.Step();
            blew |= gust.ForceMagnitude > 0f;
        }

        Assert.True(blew);
    }
}
