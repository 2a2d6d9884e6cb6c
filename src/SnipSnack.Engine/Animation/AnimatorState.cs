namespace SnipSnack.Engine.Animation;

/// <summary>A state of an animation state machine: the clip it plays (or none) and how fast.</summary>
public sealed class AnimatorState
{
    public AnimatorState()
    {
    }

    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>None for a state that only waits (it counts as lasting one second for its normalized time).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed while this state plays; 0 or more.</summary>
    public float Speed { get; set; } = 1f;

    public override string ToString() => Name;
}
