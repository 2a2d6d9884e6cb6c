/*
 * Plays clips through a running Animator on a small tree of objects and checks what reaches
 * transforms, drawers and active flags. BuildCat makes the tree and a controller with one state,
 * Wag supplies a clip of one second, and host.Step advances the world by frames of 0.1 s, so three
 * steps mean time 0.3. The tests also cover how targets are bound: paths are resolved once, kept
 * until Rebind, and reported when nothing matches. Warnings are read from the host's captured log.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Animation;

public sealed class AnimatorClipTests
{
    /// <summary>
    /// The sprites share one texture, so the tests tell them apart by reference.
    /// </summary>
    private static readonly Texture Pixel = new("pixel", 1, 1);
    private static readonly Sprite Open = new("open", Pixel);
    private static readonly Sprite Closed = new("closed", Pixel);

    private readonly HeadlessHost host = new(frameTime: 0.1f);

    /// <summary>cat / Body / Tail (two sprite drawers) and cat / Eye; the animator sits on cat.</summary>
    private (Animator Animator, GameObject Body, GameObject Tail, GameObject Eye) BuildCat(AnimationClip clip)
    {
        var cat = host.World.CreateObject("cat");
        var body = host.World.CreateObject("Body", cat.Transform);
        var tail = host.World.CreateObject("Tail", body.Transform);
        var eye = host.World.CreateObject("Eye", cat.Transform);
        // Two drawers on one object let a test see which of them the clip drives.
        tail.AddComponent<SpriteRenderer>();
        tail.AddComponent<SpriteRenderer>();
        var c = new AnimatorController { Name = "cat" };
        c.AddState("Play", clip);
        var animator = cat.AddComponent<Animator>();
        // The controller is set once the whole tree stands, so the clip's paths have objects to
        // match.
        animator.Controller = c;
        return (animator, body, tail, eye);
    }

    /// <summary>
    /// Paths are relative to the animator's object, and the empty path is that object itself. The
    /// length of 1 s makes clip time equal normalized time. Scale is listed before ScaleY, and the
    /// tests expect ScaleY to have the last word on y.
    /// </summary>
    private static AnimationClip Wag(bool loop) => new AnimationClip("wag", 1f, loop)
        .AddCurve("Body", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 10f))
        .AddCurve("Body", AnimatedProperty.PositionY, new Keyframe(0f, 4f))
        .AddCurve("Body/Tail", AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(1f, 3f))
        .AddCurve("Body/Tail", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(1f, 0f))
        .AddCurve("Body/Tail", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 0f))
        .AddCurve("Body/Tail", AnimatedProperty.ColorG, new Keyframe(0f, 0.5f))
        .AddSpriteCurve("Body/Tail", new SpriteKeyframe(0f, Open), new SpriteKeyframe(0.5f, Closed))
        .AddCurve("", AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 90f))
        .AddCurve("Eye", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.5f, 0f));

    [Fact]
    public void A_clip_drives_position_scale_colour_sprite_rotation_and_activity_along_child_paths()
    {
        var (animator, body, tail, eye) = BuildCat(Wag(loop: false));
        host.Step(3); // 0.3 s
        var tailDrawer = tail.GetComponent<SpriteRenderer>()!;

        // At 0.3 of the way x is 3 of 10, while y has a single key and stays at 4. In the same way
        // scale is 1 + 0.3 * 2 = 1.6, alpha is 1 - 0.3 = 0.7, and rotation is 0.3 * 90 = 27.
        Assert.Equal(new Vector3(3f, 4f, 0f), body.Transform.LocalPosition);
        Assert.Equal(1.6f, tail.Transform.LocalScale.X, 4); // uniform scale, then its y overridden
        Assert.Equal(0.7f, tail.Transform.LocalScale.Y, 4);
        Assert.Equal(0.7f, tailDrawer.Color.A, 4);
        // Alpha is set back to 1 before comparing because its own curve moves it; red and blue
        // have no curve and must keep their value of 1.
        Assert.Equal(new Color(1f, 0.5f, 1f), tailDrawer.Color with { A = 1f });
        Assert.Same(Open, tailDrawer.Sprite);
        Assert.Equal(27f, animator.Transform.LocalRotation, 3);
        Assert.True(eye.ActiveSelf);

        host.Step(3); // 0.6 s
        Assert.Same(Closed, tailDrawer.Sprite);
        Assert.False(eye.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_coloured_drawer_of_a_target_is_animated()
    {
        var (_, _, tail, _) = BuildCat(Wag(loop: false));
        // Five steps reach 0.5 s, where alpha is halfway down and the second sprite key takes
        // over.
        host.Step(5);

        var drawers = tail.GetComponents<SpriteRenderer>();
        Assert.Equal(0.5f, drawers[0].Color.A, 4);
        Assert.Same(Closed, drawers[0].Sprite);
        Assert.Equal(Color.White, drawers[1].Color);
        Assert.Null(drawers[1].Sprite);
    }

    /// <summary>
    /// After 1.5 s the looping clip is at 0.5 again, so x is 5, while the other stays at its end,
    /// 10. Normalized time keeps counting past 1 in both, which exit times above 1 rely on.
    /// </summary>
    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 10f)]
    public void A_looping_clip_starts_again_and_another_holds_its_last_pose(bool loop, float expectedX)
    {
        var (animator, body, _, _) = BuildCat(Wag(loop));

        host.Step(15);

        Assert.Equal(expectedX, body.Transform.LocalPosition.X, 3);
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        Assert.Equal("Play", animator.CurrentStateName);
    }

    [Fact]
    public void Speed_zero_leaves_the_pose_alone_even_when_other_code_moves_the_object()
    {
        var (animator, body, _, _) = BuildCat(Wag(loop: true));
        host.Step(2);
        animator.Speed = 0f;
        // At 0.2 s the clip would put x at 2, so staying at -7 shows that a frozen animator writes
        // no pose at all.
        body.Transform.LocalPosition = new Vector3(-7f, 0f, 0f);

        host.Step(5);

        Assert.Equal(-7f, body.Transform.LocalPosition.X);
    }

    [Fact]
    public void Play_while_frozen_shows_the_new_states_first_pose_once()
    {
        var (animator, body, _, _) = BuildCat(Wag(loop: true));
        host.Step(4);
        animator.Speed = 0f;

        // The frozen pose had x at 4. Speed is still 0 during the next step, so x reaches 5 only
        // if Play causes one pose to be written in spite of the freeze.
        animator.Play("Play", 0.5f);
        host.Step();

        Assert.Equal(5f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Targets_are_found_once_so_renaming_objects_later_changes_nothing_until_Rebind()
    {
        var (animator, body, _, _) = BuildCat(Wag(loop: true));
        host.Step();
        body.Name = "OldBody";
        // The new object now answers to the path "Body", yet the renamed one keeps moving, to 3 at
        // 0.3 s, because the animator holds on to the object it found.
        var newBody = host.World.CreateObject("Body", animator.Transform);

        host.Step(2);
        Assert.Equal(3f, body.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, newBody.Transform.LocalPosition.X);

        // After Rebind the path is looked up again: the new object takes the pose for 0.4 s, and
        // the old one stays where it was last put.
        animator.Rebind();
        host.Step();
        Assert.Equal(4f, newBody.Transform.LocalPosition.X, 4);
        Assert.Equal(3f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Curves_whose_object_or_component_is_missing_are_reported_once_and_the_rest_still_play()
    {
        var clip = new AnimationClip("broken", 1f)
            .AddCurve("Body/Nose", AnimatedProperty.PositionX, new Keyframe(0f, 1f))
            .AddCurve("Eye", AnimatedProperty.Alpha, new Keyframe(0f, 0f))
            .AddSpriteCurve("Eye", new SpriteKeyframe(0f, Open))
            .AddCurve("Body", AnimatedProperty.PositionX, new Keyframe(0f, 2f));
        var (_, body, _, _) = BuildCat(clip);

        host.Step(3);

        var warnings = host.Capture.Messages(LogLevel.Warning).ToArray();
        // Three curves have no target: "Body/Nose" does not exist, and "Eye" has no drawer for
        // alpha or for a sprite. One warning each over three frames means they are not repeated
        // per frame.
        Assert.Equal(3, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("\"Body/Nose\"", StringComparison.Ordinal));
        Assert.All(warnings, w => Assert.Contains("\"cat\"", w, StringComparison.Ordinal));
        Assert.Equal(2f, body.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_destroyed_target_is_skipped_without_errors()
    {
        var (_, body, tail, _) = BuildCat(Wag(loop: true));
        // The first step makes the animator find the tail, so destroying it afterwards leaves a
        // reference to a dead object that later frames must skip.
        host.Step();
        host.World.Destroy(tail);
        host.Step(3);

        Assert.True(tail.IsDestroyed);
        Assert.Equal(4f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Keys_written_out_of_order_play_in_time_order()
    {
        var clip = new AnimationClip("shuffled", 1f)
            .AddCurve("Body", AnimatedProperty.PositionX, new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        var (_, body, _, _) = BuildCat(clip);

        // At 0.2 s x must be 2, the same as with the keys written in order, so callers need not
        // sort them.
        host.Step(2);

        Assert.Equal(2f, body.Transform.LocalPosition.X, 4);
    }
}
