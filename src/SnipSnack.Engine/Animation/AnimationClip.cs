namespace SnipSnack.Engine.Animation;

/// <summary>
/// A named animation: curves over <see cref="Length"/> seconds. A looping clip starts again at
/// its end; a clip that does not loop holds its last pose. Plain data, shared by every animator
/// that plays it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>Seconds; a clip of length 0 is a single pose.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public List<AnimationCurve> Curves { get; set; } = [];

    /// <summary>Adds a float curve and returns the clip, for building clips in one expression.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        var curve = new AnimationCurve(path, property);
        curve.Keys.AddRange(keys);
        Curves.Add(curve);
        return this;
    }

    /// <summary>Adds a sprite curve (stepped) and returns the clip.</summary>
    public AnimationClip AddSpriteCurve(string path, params SpriteKeyframe[] keys)
    {
        var curve = new AnimationCurve(path, AnimatedProperty.Sprite);
        curve.SpriteKeys.AddRange(keys);
        Curves.Add(curve);
        return this;
    }

    /// <summary>The clip's own time for a time spent in its state: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(double stateTime)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        if (Loop)
        {
            double wrapped = stateTime % Length;
            return (float)(wrapped < 0 ? wrapped + Length : wrapped);
        }

        return (float)Math.Min(stateTime, Length);
    }

    public override string ToString() => Name;
}
