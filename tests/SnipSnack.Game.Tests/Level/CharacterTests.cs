using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using static SnipSnack.Game.Tests.Level.LevelPieces;

namespace SnipSnack.Game.Tests.Level;

public sealed class CharacterTests
{
    // The cat low in the view and a candy held still far above it, to be moved by hand.
    private const string CatAndStillCandy = """
        {
          "objects": [
            { "template": "Cat", "position": [0, -3] },
            { "template": "Candy", "position": [0, 2.5], "components": [ { "type": "Rigidbody", "bodyType": "Kinematic" } ] }
          ]
        }
        """;

    // A candy on one rope straight above the cat: cut it and the candy drops into the mouth.
    private const string CandyAboveCat = """
        {
          "objects": [
            { "id": "pin", "template": "Pin", "position": [0, 3.6] },
            { "id": "candy", "template": "Candy", "position": [0, 1.4] },
            { "template": "Cat", "position": [0, -2.5] }
          ],
          "ropes": [ { "from": "@pin", "to": "@candy" } ]
        }
        """;

    private static Animator Anim => Character.instance!.GetComponent<Animator>()!;

    [Fact]
    public void The_candy_coming_near_opens_the_mouth_which_holds_open_after_0_3_s_until_the_candy_leaves()
    {
        using var s = LevelScenario.FromJson(CatAndStillCandy);
        var candy = s.Object("Candy");
        Assert.Equal(Character.IdleState, Anim.CurrentStateName);

        // Into the approach zone beside the cat, nowhere near its mouth.
        candy.Transform.Position = new Vector3(1.6f, -3f, 0f);
        s.Host.Step();
        Assert.Equal(Character.EatState, Anim.CurrentStateName);
        Assert.Equal(1, Plays(s, Sound.Others.Miei));
        s.Host.AdvanceSeconds(0.25f);
        Assert.Equal(1f, Anim.Speed);
        s.Host.AdvanceSeconds(0.1f);
        Assert.Equal(0f, Anim.Speed);
        float held = Anim.NormalizedTime;
        s.Host.AdvanceSeconds(1f);
        Assert.Equal(held, Anim.NormalizedTime);
        Assert.True(s.Object("main_mouth05").ActiveSelf, "the widest mouth is the one held open");

        // Away again: the mouth moves on, and a cat caught mid-bite shows no disappointment.
        candy.Transform.Position = new Vector3(0f, 2.5f, 0f);
        s.Host.Step();
        Assert.Equal(1f, Anim.Speed);
        Assert.Equal(Character.EatState, Anim.CurrentStateName);
        s.Host.AdvanceSeconds(2f);
        Assert.Equal(Character.IdleState, Anim.CurrentStateName);
        Assert.Equal(0, Plays(s, Sound.Others.Sad));
        Assert.Equal(1, Plays(s, Sound.Others.Miei));
        Assert.Equal(MainController.Status.Playing, s.Main.status);
    }

    [Fact]
    public void A_candy_leaving_while_the_cat_is_already_idle_again_makes_it_sad_and_the_late_hold_changes_nothing()
    {
        using var s = LevelScenario.FromJson(CatAndStillCandy);
        var candy = s.Object("Candy");
        candy.Transform.Position = new Vector3(1.6f, -3f, 0f);
        s.Host.Step(3);

        // As if the opening had already played out and the cat gone back to sitting.
        Anim.Play(Character.IdleState);
        candy.Transform.Position = new Vector3(0f, 2.5f, 0f);
        s.Host.Step();
        Assert.Equal(Character.SadState, Anim.CurrentStateName);
        Assert.Equal(1, Plays(s, Sound.Others.Sad));

        // The hold due 0.3 s after the approach finds the cat sad, not eating: nothing stops.
        s.Host.AdvanceSeconds(0.4f);
        Assert.Equal(1f, Anim.Speed);
        Assert.Equal(Character.SadState, Anim.CurrentStateName);
    }

    [Theory]
    [InlineData(Character.IdleState, true)]
    [InlineData(Character.Idle01State, true)]
    [InlineData(Character.EatState, false)]
    [InlineData(Character.SadState, false)]
    public void A_lost_candy_saddens_only_an_idle_cat(string state, bool sad)
    {
        using var s = LevelScenario.FromJson(CatAndStillCandy);
        Anim.Play(state);
        Character.instance!.LostCandy();
        s.Host.Step();
        Assert.Equal(sad ? Character.SadState : state, Anim.CurrentStateName);
        Assert.Equal(sad ? 1 : 0, Plays(s, Sound.Others.Sad));

        // Sad already: a second loss adds nothing.
        Character.instance.LostCandy();
        s.Host.Step();
        Assert.Equal(sad ? 1 : 0, Plays(s, Sound.Others.Sad));
    }

    [Fact]
    public void The_candy_dropping_into_the_mouth_wins_at_once_and_is_swallowed_0_12_s_later_without_breaking()
    {
        using var s = LevelScenario.FromJson(CandyAboveCat);
        UseEffects(s);
        var candy = s.Object("Candy");
        var cat = s.Object("Cat");
        var rope = s.Object("CHolder");
        s.Cut(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        Assert.True(s.Host.StepUntil(() => Anim.CurrentStateName == Character.EatState, 180));
        float approach = s.Host.Time;
        Assert.True(s.Host.StepUntil(() => s.Main.status != MainController.Status.Playing, 180), "the candy reached the mouth");

        // Quick enough that the hold, due 0.3 s after the approach, comes while the cat is eating.
        Assert.True(s.Host.Time - approach < 0.3f, $"the candy took {s.Host.Time - approach} s from the zone to the mouth");
        Assert.Equal(MainController.Status.Complete, s.Main.status);
        Assert.True(Character.instance!.IsEating);
        Assert.Equal(1, Plays(s, Sound.Others.Miei));
        Assert.DoesNotContain(candy.GetComponents<DistanceJoint>(), j => !j.IsDestroying);
        Assert.DoesNotContain(rope, s.Main.chainHolders);
        Assert.Equal(Vector2.Zero, candy.GetComponent<Rigidbody>()!.Velocity);

        s.Host.AdvanceSeconds(0.1f);
        Assert.True(candy.Exists, "still sliding in at 0.1 s");
        Assert.True(Vector3.Distance(candy.Transform.Position, cat.Transform.Position) < 0.1f, $"almost in the mouth: {candy.Transform.Position}");
        Assert.InRange(candy.Transform.LocalScale.X, 0.8f, 0.85f);
        Assert.True(Anim.Speed == 1f, "a mouth with the candy already in it does not stop to wait");
        Assert.Equal(0, Plays(s, Sound.Others.Eating));

        s.Host.AdvanceSeconds(0.05f);
        Assert.False(candy.Exists, "gone by 0.15 s");
        Assert.Equal(1, Plays(s, Sound.Others.Eating));
        Assert.Equal(1, Plays(s, Sound.Others.CandyBreak));
        Assert.Equal(0, Count(s, StarTemplates.CandyExplodeName));
        Assert.Equal(MainController.Status.Complete, s.Main.status);

        // Eating lasts 0.4 s from the arrival; the open mouth goes on to chew and back to idle.
        s.Host.AdvanceSeconds(0.2f);
        Assert.True(Character.instance.IsEating);
        s.Host.AdvanceSeconds(0.1f);
        Assert.False(Character.instance.IsEating);
        Assert.Equal(1f, Anim.Speed);
        Assert.Equal(0, Plays(s, Sound.Others.Sad));
        s.Host.AdvanceSeconds(2f);
        Assert.Equal(Character.IdleState, Anim.CurrentStateName);
    }

    [Fact]
    public void A_mouth_held_open_for_a_hanging_candy_starts_moving_again_when_the_candy_is_swallowed()
    {
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "pin", "template": "Pin", "position": [0, 0.8] },
                { "id": "candy", "template": "Candy", "position": [0, -0.9] },
                { "template": "Cat", "position": [0, -2.5] }
              ],
              "ropes": [ { "from": "@pin", "to": "@candy" } ]
            }
            """);
        s.Host.AdvanceSeconds(0.5f);
        Assert.Equal(Character.EatState, Anim.CurrentStateName);
        Assert.Equal(0f, Anim.Speed);
        Assert.Equal(MainController.Status.Playing, s.Main.status);

        s.Cut(new Vector2(-1f, 0f), new Vector2(1f, 0f));
        Assert.True(s.Host.StepUntil(() => s.Main.status == MainController.Status.Complete, 120));
        Assert.Equal(0f, Anim.Speed);
        s.Host.AdvanceSeconds(0.15f);
        Assert.Equal(1f, Anim.Speed);
        Assert.Equal(Character.EatState, Anim.CurrentStateName);
    }

    [Fact]
    public void Only_the_candy_itself_in_the_mouth_wins_the_level()
    {
        using var s = LevelScenario.FromJson(CatAndStillCandy);
        var candy = s.Object("Candy");
        var inner = candy.Transform.GetChild(0).GameObject;

        // The outer collider over the mouth with the inner one switched off: no win.
        inner.GetComponent<CircleCollider>()!.Enabled = false;
        candy.Transform.Position = new Vector3(0f, -3f, 0f);
        s.Host.Step(3);
        Assert.Equal(MainController.Status.Playing, s.Main.status);
        Assert.True(candy.Exists);

        inner.GetComponent<CircleCollider>()!.Enabled = true;
        s.Host.Step();
        Assert.Equal(MainController.Status.Complete, s.Main.status);
    }

    [Theory]
    [InlineData(Character.IdleState, true)]
    [InlineData(Character.SadState, false)]
    public void Every_4_s_an_idle_cat_meows_about_every_other_time_and_never_otherwise(string only, bool meows)
    {
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Cat", "position": [0, -3] } ] }""");

        // A machine that never leaves one state, so every later check meets the same state.
        var still = new AnimatorController { Name = "Still" };
        still.AddState(only);
        Anim.Controller = still;
        int before = Plays(s, Sound.Others.Meow);
        s.Host.AdvanceSeconds(400f);
        int n = Plays(s, Sound.Others.Meow) - before;
        if (meows)
        {
            // 100 checks (at 4, 8, ..., 400 s), each a draw from 0 to 99 that must pass 50.
            Assert.InRange(n, 35, 65);
        }
        else
        {
            Assert.Equal(0, n);
        }
    }

    /// <summary>
    /// Level 2 lost the way a player loses it: the candy swings past the open mouth and drops out
    /// of the view. The cat must be seen sad (mouth and sound) before the level plays again.
    /// </summary>
    [Fact]
    public void A_lost_level_shows_the_sad_cat_before_it_replays_even_when_the_mouth_waited_open()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        var cat = Character.instance!;
        var anim = Anim;
        s.Host.AdvanceSeconds(0.3f);
        s.Cut(new Vector2(-1.77f, 3.279f), new Vector2(-1.139f, 3.582f));
        s.Host.AdvanceSeconds(1.6f);
        s.Cut(new Vector2(0.635f, 3.275f), new Vector2(1.265f, 3.581f));
        bool opened = false, sadShown = false;
        while (MainController.instance == first && s.Host.Frame < 1200)
        {
            s.Host.Step();
            opened |= anim.CurrentStateName == Character.EatState;
            sadShown |= anim.CurrentStateName == Character.SadState && cat.main_mouth06!.GameObject.ActiveSelf;
            if (first.status == MainController.Status.Complete)
            {
                Assert.Fail("this plan must lose the level");
            }
        }

        Assert.True(opened, "the candy came near enough to open the mouth");
        Assert.True(sadShown, "the sad face showed before the replay");
        Assert.Equal(1, Plays(s, Sound.Others.Sad));
    }

    /// <summary>
    /// A candy dropped straight past the cat, its middle this far beside the mouth's: eaten when its
    /// picture (0.45 in radius) covers a good part of the open mouth (0.48 wide), lost when it only
    /// grazes the mouth or passes beside it. 0.48 is the level 2 report: the candy over the mouth's right half.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.48f, true)]
    [InlineData(-0.53f, true)]
    [InlineData(0.62f, false)]
    [InlineData(-0.75f, false)]
    public void A_candy_falling_past_the_mouth_is_eaten_when_its_picture_covers_the_open_mouth(float beside, bool eaten)
    {
        string level = $$"""
            {
              "objects": [
                { "template": "Candy", "position": [{{beside.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, -1.2] },
                { "template": "Cat", "position": [0, -2.5] }
              ]
            }
            """;
        using var s = LevelScenario.FromJson(level);
        var first = s.Main;
        s.Host.StepUntil(() => first.status != MainController.Status.Playing, 240);
        Assert.Equal(eaten ? MainController.Status.Complete : MainController.Status.GameOver, first.status);
    }
}
