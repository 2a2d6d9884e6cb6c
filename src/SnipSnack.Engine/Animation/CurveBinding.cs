/*
 * Samples one curve and writes the value to what it animates. Apply handles sprite and active
 * curves first, because they do not write a plain number; the others are evaluated to a float that
 * goes to the transform or, through ApplyColor, to a colour channel. Vector and colour writes
 * start from the current value, so separate curves can drive separate parts of it.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Animation;

/// <summary>A curve joined to the object (and component) it drives, resolved once when an animator binds.</summary>
internal readonly struct CurveBinding(AnimationCurve curve, Transform target, IColored? colored, ISpriteHolder? spriteHolder)
{
    public AnimationCurve Curve { get; } = curve;

    public Transform Target { get; } = target;

    /// <summary>Writes the curve's value at <paramref name="time"/> (seconds into the clip) to its target.</summary>
    public void Apply(float time)
    {
        // The target was resolved at binding time and may have been destroyed since, so this is
        // checked on every call.
        var go = Target.GameObject;
        if (go.IsDestroying)
        {
            return;
        }

        var property = Curve.Property;
        switch (property)
        {
            case AnimatedProperty.Sprite:
                // The holder is known only by its interface, so the pattern tests for a component
                // being destroyed while its object lives on.
                if (spriteHolder is not null && spriteHolder is not Component { IsDestroying: true })
                {
                    spriteHolder.Sprite = Curve.EvaluateSprite(time);
                }

                return;
            case AnimatedProperty.Active:
                // Half is the threshold: 0.49 switches the object off, 0.5 switches it on.
                go.SetActive(Curve.Evaluate(time) >= 0.5f);
                return;
        }

        float v = Curve.Evaluate(time);
        switch (property)
        {
            case AnimatedProperty.PositionX:
                Target.LocalPosition = Target.LocalPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                Target.LocalPosition = Target.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.ScaleX:
                Target.LocalScale = Target.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                Target.LocalScale = Target.LocalScale with { Y = v };
                break;
            case AnimatedProperty.Scale:
                Target.LocalScale = new Vector3(v, v, Target.LocalScale.Z);
                break;
            case AnimatedProperty.Rotation:
                Target.LocalRotation = v;
                break;
            // Takes every property not listed above. The binder supplies a colour component for
            // colour properties alone, so a new property without its own case would do nothing
            // here.
            default:
                ApplyColor(property, v);
                break;
        }
    }

    private void ApplyColor(AnimatedProperty property, float v)
    {
        if (colored is null || colored is Component { IsDestroying: true })
        {
            return;
        }

        var c = colored.Color;
        colored.Color = property switch
        {
            AnimatedProperty.ColorR => c with { R = v },
            AnimatedProperty.ColorG => c with { G = v },
            AnimatedProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };
    }
}
