/*
 * Vector helpers that take and return angles in degrees, with radians used inside. SmoothDamp
 * alone carries state between calls, so a caller keeps one velocity variable per moving value and
 * passes it back each time.
 */
using System.Numerics;

namespace SnipSnack.Engine.Mathematics;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Turns X towards Y: (1, 0) by 90 degrees gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    /// <summary>The unsigned angle between two vectors, in degrees from 0 to 180.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // A zero-length vector has no direction, and the division below would give NaN.
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the ratio just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>
    /// Critically damped move toward a target (the classic game smooth-damp): reaches it in about
    /// <paramref name="smoothTime"/> seconds without overshoot, carrying velocity between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x; a deltaTime of 0 gives 1, so position and velocity stay as they were.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 change = current - target;
        Vector3 originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float lengthSquared = change.LengthSquared();
        if (lengthSquared > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(lengthSquared) * maxChange;
        }

        // Keeps target + change equal to current when the speed cap has shortened change.
        target = current - change;
        Vector3 temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        Vector3 output = target + ((change + temp) * exp);
        // A positive dot product means the step passed the real target, so it lands there with
        // zero velocity.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0)
        {
            output = originalTarget;
            velocity = deltaTime > 0 ? (output - originalTarget) / deltaTime : Vector3.Zero;
        }

        return output;
    }
}
