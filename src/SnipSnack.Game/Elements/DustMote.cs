using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Elements;

/// <summary>
/// One piece of dust: as it is made, before it is first drawn, it takes one of its looks and a turn
/// chosen from where it lies, so a trail is not a row of copies and the same level always looks the
/// same. Nothing happens after that: a trail of hundreds costs nothing per frame.
/// </summary>
public sealed class DustMote : Component
{
    public Sprite[] looks = [];

    protected override void Awake()
    {
        var p = Transform.Position;

        // A cheap hash of the place, in whole hundredths, so neighbours 0.2 apart differ.
        uint h = unchecked(((uint)(int)MathF.Round(p.X * 100f) * 73856093u) ^ ((uint)(int)MathF.Round(p.Y * 100f) * 19349663u));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        if (looks.Length > 0 && GetComponent<SpriteRenderer>() is { } look)
        {
            look.Sprite = looks[h % (uint)looks.Length];
        }

        Transform.Rotation = (h >> 8) % 360u;
        Transform.LocalScale *= 0.85f + (((h >> 20) % 31u) / 100f);
    }
}
