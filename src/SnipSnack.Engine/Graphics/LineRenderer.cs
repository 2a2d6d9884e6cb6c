using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// A strip through points in world space: ropes are drawn with it. Widths and colours run from
/// the first point to the last; the material gives the texture, its tiling and the tint.
/// </summary>
/// <remarks>
/// The point array grows when a longer line is asked for and is reused afterwards, so a rope that
/// rewrites its points every frame allocates nothing once it has reached its length.
/// </remarks>
public sealed class LineRenderer : StripRenderer
{
    public LineRenderer()
        : base(endWidth: 0.1f, endColor: Color.White)
    {
    }

    [Serialized]
    private Vector3[] positions = new Vector3[2];

    [Serialized]
    private int positionCount;

    /// <summary>Number of points; raising it keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            if (value > positionCount)
            {
                Array.Clear(positions, positionCount, value - positionCount);
            }

            positionCount = value;
        }
    }

    /// <summary>The points in use, first to last; valid until the count changes.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    public override bool HasContent => positionCount >= 2;

    /// <summary>The box around the points, grown by half the wider end's width.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (positionCount == 0)
            {
                return EmptyBounds();
            }

            var box = new Bounds(positions[0].XY(), positions[0].XY());
            for (int i = 1; i < positionCount; i++)
            {
                box = box.Encapsulate(positions[i].XY());
            }

            return Around(box, Math.Max(StartWidth, EndWidth));
        }
    }

    /// <summary>Total length of the polyline in world units.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < positionCount; i++)
            {
                length += Vector2.Distance(positions[i - 1].XY(), positions[i].XY());
            }

            return length;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(positions);
        positionCount = points.Length;
    }

    /// <summary>Copies up to <paramref name="destination"/>'s length of points; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, positionCount);
        positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The width at a fraction of the way along the line (0 first point, 1 last).</summary>
    public float WidthAt(float t) => WidthAlong(t);

    public Color ColorAt(float t) => ColorAlong(t);

    /// <summary>For every point, how far along the line it lies, 0 at the first point and 1 at the last.</summary>
    public void GetNormalizedDistances(Span<float> destination)
    {
        int n = Math.Min(destination.Length, positionCount);
        if (n == 0)
        {
            return;
        }

        float total = Length;
        float run = 0f;
        destination[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            run += Vector2.Distance(positions[i - 1].XY(), positions[i].XY());
            destination[i] = total > 0f ? run / total : 0f;
        }
    }

    /// <summary>
    /// For every point, the texture coordinate along the line: in <see cref="LineTextureMode.Tile"/>
    /// one repeat per average line width of length, in <see cref="LineTextureMode.Stretch"/> one
    /// over the whole line; either way times the material's tiling along x, plus its offset.
    /// </summary>
    public void GetTextureCoordinates(Span<float> destination)
    {
        int n = Math.Min(destination.Length, positionCount);
        if (n == 0)
        {
            return;
        }

        var material = SharedMaterial;
        float scale = material?.MainTextureScale.X ?? 1f;
        float offset = material?.MainTextureOffset.X ?? 0f;
        float unit;
        if (TextureMode == LineTextureMode.Tile)
        {
            unit = (StartWidth + EndWidth) * 0.5f;
        }
        else
        {
            unit = Length;
        }

        float perUnit = unit > 1e-9f ? scale / unit : 0f;
        float run = 0f;
        destination[0] = offset;
        for (int i = 1; i < n; i++)
        {
            run += Vector2.Distance(positions[i - 1].XY(), positions[i].XY());
            destination[i] = offset + (run * perUnit);
        }
    }

    private void EnsureCapacity(int count)
    {
        if (positions.Length < count)
        {
            Array.Resize(ref positions, Math.Max(count, positions.Length * 2));
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line on \"{GameObject.Name}\" has {positionCount} point(s)");
        }
    }
}
