using SnipSnack.Engine.Animation;
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Content;

/// <summary>
/// Writes one clip of the cat as changes from its resting pose: "the right ear turned 14° more",
/// "mouth 3 on". A clip holds its last key, so every clip of the cat must key everything any clip
/// moves, or a pose would stick when the state changes; <see cref="Build"/> fills in the resting
/// value for whatever this clip leaves alone.
/// </summary>
internal sealed class CatClipBuilder(string name, float length, bool loop)
{
    private readonly Dictionary<(string Part, AnimatedProperty Property), List<Keyframe>> curves = [];

    public string Name { get; } = name;

    public float Length { get; } = length;

    /// <summary>The part's resting value of an animated property.</summary>
    public static float Rest(string part, AnimatedProperty property)
    {
        var placement = CatLayout.Find(part);
        return property switch
        {
            AnimatedProperty.PositionX => CharacterTemplate.LocalOffset(placement).X,
            AnimatedProperty.PositionY => CharacterTemplate.LocalOffset(placement).Y,
            AnimatedProperty.Rotation => placement.LocalRotation,
            AnimatedProperty.Active => placement.ShownAtRest ? 1f : 0f,
            AnimatedProperty.Scale or AnimatedProperty.ScaleX or AnimatedProperty.ScaleY => 1f,
            _ => throw new ArgumentOutOfRangeException(nameof(property), property, "the cat's clips do not animate it"),
        };
    }

    /// <summary>Shows or hides a part from <paramref name="time"/> on.</summary>
    public CatClipBuilder Show(string part, float time, bool shown)
    {
        Keys(part, AnimatedProperty.Active).Add(new Keyframe(time, shown ? 1f : 0f));
        return this;
    }

    /// <summary>Shows a part for a while and hides it again (or the other way round for a part shown at rest).</summary>
    public CatClipBuilder Swap(string part, float from, float to)
    {
        bool rest = Rest(part, AnimatedProperty.Active) >= 0.5f;
        return Show(part, from, !rest).Show(part, to, rest);
    }

    /// <summary>Keys a property at its resting value plus each offset; the way between keys is eased.</summary>
    public CatClipBuilder Offset(string part, AnimatedProperty property, params ReadOnlySpan<(float Time, float Delta)> keys) =>
        Offset(part, property, KeyInterpolation.Smooth, keys);

    public CatClipBuilder Offset(string part, AnimatedProperty property, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, float Delta)> keys)
    {
        float rest = Rest(part, property);
        var list = Keys(part, property);
        foreach (var (time, delta) in keys)
        {
            list.Add(new Keyframe(time, rest + delta, interpolation));
        }

        return this;
    }

    /// <summary>The same offsets for several parts (the face moving as one).</summary>
    public CatClipBuilder Offset(IEnumerable<string> parts, AnimatedProperty property, params (float Time, float Delta)[] keys)
    {
        foreach (string part in parts)
        {
            Offset(part, property, keys);
        }

        return this;
    }

    /// <summary>The properties this clip keys.</summary>
    public IEnumerable<(string Part, AnimatedProperty Property)> Animated => curves.Keys;

    /// <summary>
    /// The clip, keying every one of <paramref name="everything"/>: a property this clip does not
    /// move sits at rest, and one whose first key comes late starts from rest.
    /// </summary>
    public AnimationClip Build(IEnumerable<(string Part, AnimatedProperty Property)> everything)
    {
        var clip = new AnimationClip(Name, Length, loop);
        foreach (var key in everything)
        {
            float rest = Rest(key.Part, key.Property);
            var curve = new AnimationCurve(CharacterTemplate.PathOf(key.Part), key.Property);
            if (curves.TryGetValue(key, out var written))
            {
                // Stable: two keys at one time are a jump, in the order written.
                var keys = written.OrderBy(static k => k.Time).ToList();
                if (keys[0].Time > 0f)
                {
                    curve.Keys.Add(new Keyframe(0f, rest, keys[0].Interpolation));
                }

                curve.Keys.AddRange(keys);
            }
            else
            {
                curve.Keys.Add(new Keyframe(0f, rest));
            }

            clip.Curves.Add(curve);
        }

        return clip;
    }

    private List<Keyframe> Keys(string part, AnimatedProperty property)
    {
        if (!curves.TryGetValue((part, property), out var list))
        {
            list = [];
            curves[(part, property)] = list;
        }

        return list;
    }
}
