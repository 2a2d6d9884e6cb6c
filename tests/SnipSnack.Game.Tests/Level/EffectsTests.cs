/*
 * Sets off the candy burst and the star sparkle in one-object levels, checks that each appears,
 * and then that no copy is left 1.5 s later. UseEffects comes before the effect is started in both
 * tests.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using static SnipSnack.Game.Tests.Level.LevelPieces;

namespace SnipSnack.Game.Tests.Level;

public sealed class EffectsTests
{
    [Fact]
    public void A_broken_candy_bursts_where_it_was_and_the_burst_clears_itself_away()
    {
        // The kinematic body keeps the candy from falling, so the burst can be expected at exactly
        // (0.5, 1).
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Candy", "position": [0.5, 1], "components": [ { "type": "Rigidbody", "bodyType": "Kinematic" } ] } ] }""");
        UseEffects(s);
        s.Object("Candy").GetComponent<Candy>()!.Destroy();
        s.Host.Step();
        var burst = s.World.Find(StarTemplates.CandyExplodeName + "(Clone)");
        Assert.NotNull(burst);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), burst.Transform.Position);
        Assert.True(burst.GetComponentsInChildren<ParticleEffect>().Sum(e => e.ParticleCount) > 10, "pieces fly");
        s.Host.AdvanceSeconds(1.5f);
        Assert.Equal(0, Count(s, StarTemplates.CandyExplodeName));
    }

    [Fact]
    public void A_star_sparkle_clears_itself_away()
    {
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Star", "position": [0, 0] } ] }""");
        UseEffects(s);
        // The sparkle is made straight from its template, with no candy needed to collect the
        // star.
        s.World.Instantiate(EffectsOf(s).starEffect!, new Vector3(1f, 1f, 0f), 0f);
        s.Host.Step();
        Assert.Equal(1, Count(s, StarTemplates.StarEffectName));
        s.Host.AdvanceSeconds(1.5f);
        Assert.Equal(0, Count(s, StarTemplates.StarEffectName));
    }

    private static Game.Elements.EffectTemplates EffectsOf(LevelScenario s) => s.Object("EffectTemplates").GetComponent<Game.Elements.EffectTemplates>()!;
}
