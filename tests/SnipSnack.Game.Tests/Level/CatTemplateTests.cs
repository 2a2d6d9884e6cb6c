/*
 * Checks the cat against its layout, its animation clips against each other, and its state machine
 * in a running level. The template test builds the cat in a bare world and compares each part with
 * CatLayout. The clip tests evaluate curves directly at chosen times, with no world or host, using
 * the one controller that the class creates. The last two tests load a level with a cat, step the
 * host and read the name of the animator's current state.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

public sealed class CatTemplateTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read its states and clips.
    /// </summary>
    private static readonly AnimatorController Controller = CatAnimation.Create();

    public static TheoryData<string> States() => new(Character.IdleState, Character.Idle01State, Character.EatState, Character.SadState);

    /// <summary>
    /// A missing or repeated state name throws here, so a renamed state fails at once.
    /// </summary>
    private static AnimationClip ClipOf(string state) => Controller.States.Single(s => s.Name == state).Clip!;

    /// <summary>
    /// A part is matched by the end of its curve's path, since the path may also name its parents.
    /// The curve holds a number, and 0.5 or more counts as shown.
    /// </summary>
    private static bool Shown(AnimationClip clip, string part, float t) =>
        clip.Curves.Single(c => c.Property == AnimatedProperty.Active && c.Path.EndsWith(part, StringComparison.Ordinal)).Evaluate(t) >= 0.5f;

    [Fact]
    public void The_parts_hang_together_as_the_layout_says_around_the_mouth_and_the_character_holds_each_one()
    {
        var world = new HeadlessHost().World;
        var cat = CharacterTemplate.Build(world, ArtLibrary.Shared);
        var character = cat.GetComponent<Character>()!;
        var mouthCentre = new Vector3(CatLayout.MouthCenter, 0f);
        var seen = new HashSet<SpriteRenderer>();
        // The layout drives the loop, so a part added there is checked without a change here.
        foreach (var part in CatLayout.Parts)
        {
            // The part's name is also the name of a public field on Character. Renaming either one
            // alone makes the lookup return null, and the test throws.
            var renderer = (SpriteRenderer)typeof(Character).GetField(part.Name)!.GetValue(character)!;
            Assert.True(seen.Add(renderer), $"{part.Name} shares its drawer");
            var go = renderer.GameObject;
            Assert.Equal(part.Name, go.Name);
            // A part with no parent in the layout hangs directly under the cat's root object.
            Assert.Equal(part.Parent ?? CharacterTemplate.TemplateName, go.Transform.Parent!.GameObject.Name);
            Assert.Same(ArtLibrary.Shared.Get(part.Name), renderer.Sprite);
            Assert.Equal(part.ShownAtRest, go.ActiveSelf);
            // The whole cat must be drawn in front of the ropes and behind the stars, with neither
            // bound included.
            Assert.InRange(renderer.SortingOrder, Templates.RopeOrder + 1, StarTemplates.StarOrder - 1);
            if (part.Parent is null)
            {
                // Placed from the ground point of the layout, shifted so that the cat's origin is its mouth.
                Assert.Equal(new Vector3(part.LocalOffset, 0f) - mouthCentre, go.Transform.Position);
            }
        }

        // The layout's drawing order survives the shift to the cat's base order.
        var orders = CatLayout.Parts.Select(p => (p.SortingOrder, ((SpriteRenderer)typeof(Character).GetField(p.Name)!.GetValue(character)!).SortingOrder)).ToArray();
        // Each pair is compared by sign only, so the shift may be any amount. Parts at 3 and 5
        // must keep that order, and parts with equal orders must stay equal.
        Assert.All(orders, a => Assert.All(orders, b => Assert.Equal(Math.Sign(a.Item1 - b.Item1), Math.Sign(a.Item2 - b.Item2))));

        var mouth = character.ct!.GameObject;
        Assert.Equal(CharacterTemplate.MouthName, mouth.Name);
        Assert.Equal(Vector3.Zero, mouth.Transform.Position);
        Assert.True(mouth.GetComponent<CircleCollider>()!.IsTrigger);
        var zone = cat.GetComponent<CircleCollider>()!;
        Assert.True(zone.IsTrigger);
        // With this margin even the candy's centre is inside the zone before its edge can touch
        // the mouth.
        Assert.True(zone.Radius > CharacterTemplate.MouthRadius + Templates.CandyRadius, "the mouth opens before the candy is in it");
        Assert.Empty(Controller.Validate());
    }

    [Theory]
    [MemberData(nameof(States))]
    public void At_every_moment_of_every_clip_the_cat_has_one_mouth_at_most_one_pair_of_lids_and_a_tongue_only_in_a_wide_mouth(string state)
    {
        var clip = ClipOf(state);
        // Sampling 240 times a second catches a short overlap at a switch, where one part is shown
        // before another is hidden.
        for (float t = 0f; t <= clip.Length; t += 1f / 240f)
        {
            var mouths = Enumerable.Range(0, 7).Where(i => Shown(clip, $"main_mouth{i:00}", t)).ToArray();
            Assert.True(mouths.Length == 1, $"{state} at {t:0.000} s shows mouths [{string.Join(", ", mouths)}]");
            Assert.False(Shown(clip, "main_eyelid00", t) && Shown(clip, "main_eyelid01", t), $"{state} at {t:0.000} s shows both lids");
            // Exactly one mouth was asserted above, so taking the first entry cannot fail here.
            Assert.True(!Shown(clip, "main_tongue", t) || mouths[0] is 4 or 5, $"{state} at {t:0.000} s shows the tongue with mouth {mouths[0]}");
        }
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Every_clip_moves_the_same_things_and_ends_in_the_pose_the_idle_starts_from(string state)
    {
        var idle = ClipOf(Character.IdleState);
        var clip = ClipOf(state);
        // Sorting both lists makes the order of curves irrelevant, while a missing, extra or
        // doubled curve still fails.
        Assert.Equal(idle.Curves.Select(c => (c.Path, c.Property)).Order(), clip.Curves.Select(c => (c.Path, c.Property)).Order());
        foreach (var curve in clip.Curves)
        {
            // The idle clip is tested against its own start as well, so it can repeat without a
            // jump. For the other clips, a match means that going back to idle at their end shows
            // no jump.
            var start = idle.Curves.Single(c => c.Path == curve.Path && c.Property == curve.Property).Evaluate(0f);
            Assert.True(MathF.Abs(curve.Evaluate(clip.Length) - start) < 1e-3f, $"{state} ends with {curve} at {curve.Evaluate(clip.Length)}, idle starts at {start}");
        }
    }

    [Fact]
    public void The_mouth_is_wide_open_all_through_the_moment_the_character_holds_it()
    {
        // The hold comes 0.3 s after the approach, give or take a frame either way.
        var eat = ClipOf(Character.EatState);
        // The window runs from 0.05 s before the hold to 0.1 s after it, so a shift of a few
        // frames still finds the mouth open.
        for (float t = 0.25f; t <= 0.4f; t += 1f / 240f)
        {
            Assert.True(Shown(eat, "main_mouth05", t), $"mouth 5 at {t:0.000} s");
        }

        // By 0.7 s one of the three mouths 00 to 02 must show, so the wide mouth does not stay on.
        Assert.True(Shown(eat, "main_mouth00", 0.7f) || Shown(eat, "main_mouth01", 0.7f) || Shown(eat, "main_mouth02", 0.7f), "chewing after the hold");
    }

    [Theory]
    [InlineData(Character.IdleState, Character.EatTrigger, Character.EatState)]
    [InlineData(Character.Idle01State, Character.EatTrigger, Character.EatState)]
    [InlineData(Character.SadState, Character.EatTrigger, Character.EatState)]
    [InlineData(Character.EatState, Character.EatTrigger, Character.EatState)]
    [InlineData(Character.IdleState, Character.MissTrigger, Character.SadState)]
    [InlineData(Character.Idle01State, Character.MissTrigger, Character.SadState)]
    [InlineData(Character.EatState, Character.MissTrigger, Character.SadState)] // a loss while the mouth waited open
    [InlineData(Character.SadState, Character.MissTrigger, Character.SadState)]
    public void Eat_opens_the_mouth_from_anything_and_miss_saddens_an_idle_or_waiting_cat(string from, string trigger, string to)
    {
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Cat", "position": [0, -3] } ] }""");
        var anim = s.Object("Cat").GetComponent<Animator>()!;
        // Starting halfway through matters for the row from eat to eat: the state name does not
        // change there, so only the drop from 0.5 to below 0.1 proves a restart.
        anim.Play(from, 0.5f);
        // One step in the starting state comes before the trigger, and a single step after it must
        // complete the change.
        s.Host.Step();
        anim.SetTrigger(trigger);
        s.Host.Step();
        Assert.Equal(to, anim.CurrentStateName);
        if (trigger == Character.EatTrigger && from == Character.EatState)
        {
            Assert.True(anim.NormalizedTime < 0.1f, "the mouth opens again from the start");
        }
    }

    [Fact]
    public void An_idle_cat_looks_round_after_two_plays_of_its_idle_and_sits_again_after_one_look()
    {
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Cat", "position": [0, -3] } ] }""");
        var anim = s.Object("Cat").GetComponent<Animator>()!;
        // The number of plays comes from the same constant as the animation, so the test follows a
        // change to it.
        float idle = ClipOf(Character.IdleState).Length * CatAnimation.IdlePlaysBeforeLookingRound;
        s.Host.AdvanceSeconds(idle - 0.1f);
        Assert.Equal(Character.IdleState, anim.CurrentStateName);
        // From 0.1 s before the switch this goes to 0.1 s after it.
        s.Host.AdvanceSeconds(0.2f);
        Assert.Equal(Character.Idle01State, anim.CurrentStateName);
        // The look round is already 0.1 s old, so advancing by its full length ends about 0.1 s
        // into the next idle.
        s.Host.AdvanceSeconds(ClipOf(Character.Idle01State).Length);
        Assert.Equal(Character.IdleState, anim.CurrentStateName);
    }
}
