/*
 * Checks the sampling arithmetic under the animator: AnimationCurve.Evaluate for numbers,
 * EvaluateSprite for pictures, and AnimationClip.LocalTime, which turns time spent in a state into
 * time within the clip. No host or game object is needed, since each result depends only on the
 * keys or the clip and the time passed in. Times outside the keys take the nearest key's value.
 */
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(KeyInterpolation.Linear, -1f, 2f)] // before the first key: its value
    [InlineData(KeyInterpolation.Linear, 0f, 2f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 3f)]
    [InlineData(KeyInterpolation.Linear, 1f, 6f)]
    [InlineData(KeyInterpolation.Linear, 5f, 6f)] // after the last key: its value
    [InlineData(KeyInterpolation.Step, 0.99f, 2f)]
    [InlineData(KeyInterpolation.Step, 1f, 6f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 2.625f)] // 2 + 4 * (3u² - 2u³) at u = 0.25
    [InlineData(KeyInterpolation.Smooth, 0.5f, 4f)]
    [InlineData(KeyInterpolation.Smooth, 0.75f, 5.375f)]
    public void Float_keys_interpolate_by_the_earlier_keys_mode(KeyInterpolation mode, float time, float expected)
    {
        var curve = new AnimationCurve("", AnimatedProperty.PositionX);
        curve.Keys.Add(new Keyframe(0f, 2f, mode));
        // The second key's mode plays no part here, as no segment starts at it.
        curve.Keys.Add(new Keyframe(1f, 6f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// At 0.5 the Step key holds 0, and at 1.5 the next segment is halfway from 10 to 20. At
    /// exactly 2 the later of the two keys wins, giving -5, and 2.5 is halfway from there to 5,
    /// which is 0.
    /// </summary>
    [Fact]
    public void Each_segment_follows_its_own_starting_key_and_two_keys_at_one_time_make_a_jump()
    {
        var curve = new AnimationCurve("", AnimatedProperty.PositionY);
        curve.Keys.AddRange([
            new Keyframe(0f, 0f, KeyInterpolation.Step),
            new Keyframe(1f, 10f),
            new Keyframe(2f, 20f),
            new Keyframe(2f, -5f),
            new Keyframe(3f, 5f),
        ]);

        Assert.Equal(0f, curve.Evaluate(0.5f));
        Assert.Equal(15f, curve.Evaluate(1.5f), 5);
        Assert.Equal(-5f, curve.Evaluate(2f));
        Assert.Equal(0f, curve.Evaluate(2.5f), 5);
    }

    [Fact]
    public void The_active_flag_never_blends_between_keys()
    {
        var curve = new AnimationCurve("", AnimatedProperty.Active);
        // These keys name no mode, and number curves then blend, as the 15 at time 1.5 in the test
        // above shows. Active has to ignore that and hold 0 right up to the next key.
        curve.Keys.Add(new Keyframe(0f, 0f));
        curve.Keys.Add(new Keyframe(1f, 1f));

        Assert.Equal(0f, curve.Evaluate(0.9f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Sprite_keys_hold_each_picture_until_the_next_key()
    {
        var texture = new Texture("t", 1, 1);
        Sprite a = new("a", texture), b = new("b", texture);
        var curve = new AnimationCurve("", AnimatedProperty.Sprite);
        curve.SpriteKeys.Add(new SpriteKeyframe(0.5f, a));
        curve.SpriteKeys.Add(new SpriteKeyframe(1f, b));

        // Time 0 lies before the first key at 0.5 and still shows its picture. Only a curve
        // without sprite keys gives null.
        Assert.Same(a, curve.EvaluateSprite(0f));
        Assert.Same(a, curve.EvaluateSprite(0.99f));
        Assert.Same(b, curve.EvaluateSprite(1f));
        Assert.Same(b, curve.EvaluateSprite(9f));
        Assert.Null(new AnimationCurve("", AnimatedProperty.Sprite).EvaluateSprite(0f));
    }

    /// <summary>
    /// Looping keeps the remainder, so 2.75 becomes 0.75 and exactly 2.0 is the start again, not
    /// the end. Without looping, time stops at the length, 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25, 0.25f)]
    [InlineData(true, 2.0, 0f)]
    [InlineData(true, 2.75, 0.75f)]
    [InlineData(false, 0.25, 0.25f)]
    [InlineData(false, 2.75, 1f)]
    public void A_clip_wraps_when_looping_and_holds_its_end_otherwise(bool loop, double stateTime, float expected)
    {
        var clip = new AnimationClip("c", 1f, loop);
        Assert.Equal(expected, clip.LocalTime(stateTime), 5);
    }

    [Fact]
    public void A_clip_of_no_length_is_a_single_pose()
    {
        // Wrapping by a length of zero would give NaN, so zero length needs its own answer, with
        // looping or without.
        Assert.Equal(0f, new AnimationClip("pose", 0f, loop: true).LocalTime(3.5));
        Assert.Equal(0f, new AnimationClip("pose", 0f).LocalTime(3.5));
    }
}
