using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Animation;

/// <summary>
/// One animated property of one object of the animated tree. <see cref="Path"/> names the object
/// relative to the animator's object: "" is that object itself, "Body/Tail" its child "Body"'s
/// child "Tail" (first match by name at each level). Keys are kept in time order.
/// </summary>
public sealed class AnimationCurve
{
    public AnimationCurve()
    {
    }

    public AnimationCurve(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; set; } = string.Empty;

    public AnimatedProperty Property { get; set; }

    /// <summary>The keys of every property but <see cref="AnimatedProperty.Sprite"/>.</summary>
    public List<Keyframe> Keys { get; set; } = [];

    /// <summary>The keys of <see cref="AnimatedProperty.Sprite"/>.</summary>
    public List<SpriteKeyframe> SpriteKeys { get; set; } = [];

    /// <summary>The curve's value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        int n = keys.Count;
        if (n == 0)
        {
            return 0f;
        }

        int i = LastKeyAtOrBefore(time);
        if (i < 0)
        {
            return keys[0].Value;
        }

        var a = keys[i];
        if (i == n - 1 || a.Interpolation == KeyInterpolation.Step || Property == AnimatedProperty.Active)
        {
            return a.Value;
        }

        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float u = span > 0f ? Math.Clamp((time - a.Time) / span, 0f, 1f) : 1f;
        if (a.Interpolation == KeyInterpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }

        return a.Value + ((b.Value - a.Value) * u);
    }

    /// <summary>The picture at <paramref name="time"/>: the last key at or before it, or the first key before the first.</summary>
    public Sprite? EvaluateSprite(float time)
    {
        var keys = SpriteKeys;
        if (keys.Count == 0)
        {
            return null;
        }

        int lo = 0;
        int hi = keys.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return keys[found < 0 ? 0 : found].Sprite;
    }

    /// <summary>Puts keys written out of order back in time order; keys at the same time keep their order (a jump).</summary>
    internal void SortKeys()
    {
        InsertionSort(Keys, static k => k.Time);
        InsertionSort(SpriteKeys, static k => k.Time);
    }

    private static void InsertionSort<T>(List<T> list, Func<T, float> time)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float t = time(item);
            int j = i - 1;
            while (j >= 0 && time(list[j]) > t)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private int LastKeyAtOrBefore(float time)
    {
        var keys = Keys;
        int lo = 0;
        int hi = keys.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)}.{Property}";
}
