using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// A fading strip behind a moving object (the swipe streak). Once per frame, at the end of the
/// frame, it drops the points older than <see cref="Time"/> and, while emitting, lays a new point
/// at its object's world position when that lies at least <see cref="MinVertexDistance"/> from
/// the newest one. Point 0 is the oldest. "Start" values belong to the newest end of the trail.
/// </summary>
/// <remarks>
/// Points live in a ring buffer that only grows (up to <see cref="MaxPoints"/>), so a trail
/// allocates nothing once it has been as long as it gets. Ages are game time: a paused game
/// freezes its trails.
/// </remarks>
public sealed class TrailRenderer : StripRenderer
{
    public TrailRenderer()
        : base(endWidth: 0f, endColor: Color.White.WithAlpha(0f))
    {
    }

    /// <summary>The ring never grows past this; beyond it the oldest point gives way.</summary>
    public const int MaxPoints = 4096;

    private Vector3[] points = new Vector3[32];
    private float[] times = new float[32];
    private int oldest;
    private int count;

    /// <summary>Seconds a point lives. Setting 0 (or less) clears the trail at once; it lays no points until set again.</summary>
    /// <remarks>The drawers' usual name; it hides the component's clock, which stays at hand as <c>World.Time</c>.</remarks>
    [field: Serialized]
    public new float Time
    {
        get;
        set
        {
            field = Math.Max(0f, value);
            if (field <= 0f)
            {
                Clear();
            }
        }
    } = 5f;

    /// <summary>How far (world units) the object must move from the newest point before another is laid.</summary>
    [field: Serialized]
    public float MinVertexDistance
    {
        get;
        set => field = Math.Max(0f, value);
    } = 0.1f;

    /// <summary>While false no new points are laid; the existing ones still age out.</summary>
    [field: Serialized]
    public bool Emitting { get; set; } = true;

    public int PositionCount => count;

    public override bool HasContent => count >= 2;

    /// <summary>The box around the points, grown by half the wider end's width.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (count == 0)
            {
                return EmptyBounds();
            }

            var first = GetPosition(0).XY();
            var box = new Bounds(first, first);
            for (int i = 1; i < count; i++)
            {
                box = box.Encapsulate(GetPosition(i).XY());
            }

            return Around(box, Math.Max(StartWidth, EndWidth));
        }
    }

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index) => points[Slot(index)];

    /// <summary>The game time at which point <paramref name="index"/> was laid.</summary>
    public float GetPointTime(int index) => times[Slot(index)];

    /// <summary>How far through its life point <paramref name="index"/> is: 0 just laid, 1 about to go.</summary>
    public float GetPointLife(int index) =>
        Time > 0f ? Math.Clamp((World.Time.Time - GetPointTime(index)) / Time, 0f, 1f) : 1f;

    /// <summary>Width at point <paramref name="index"/>: the start width when new, the end width at the end of its life.</summary>
    public float WidthAt(int index) => WidthAlong(GetPointLife(index));

    public Color ColorAt(int index) => ColorAlong(GetPointLife(index));

    /// <summary>Removes every point; the next frame starts a new trail at the object.</summary>
    public void Clear()
    {
        oldest = 0;
        count = 0;
    }

    /// <summary>The end-of-frame step: age out, then lay the object's position.</summary>
    internal void Record(float now)
    {
        if (Time <= 0f)
        {
            count = 0;
            return;
        }

        while (count > 0 && now - times[oldest] > Time)
        {
            oldest = (oldest + 1) % points.Length;
            count--;
        }

        if (count == 0)
        {
            oldest = 0;
        }

        if (!Emitting)
        {
            return;
        }

        Vector3 position = Transform.Position;
        if (count > 0)
        {
            Vector3 newest = points[Slot(count - 1)];
            if (Vector2.DistanceSquared(newest.XY(), position.XY()) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        Append(position, now);
    }

    private protected override void OnRendererEnabled() => Clear();

    private void Append(Vector3 position, float now)
    {
        if (count == points.Length)
        {
            if (points.Length >= MaxPoints)
            {
                oldest = (oldest + 1) % points.Length;
                count--;
            }
            else
            {
                Grow();
            }
        }

        int slot = (oldest + count) % points.Length;
        points[slot] = position;
        times[slot] = now;
        count++;
    }

    private void Grow()
    {
        int size = Math.Min(points.Length * 2, MaxPoints);
        var newPoints = new Vector3[size];
        var newTimes = new float[size];
        for (int i = 0; i < count; i++)
        {
            newPoints[i] = points[Slot(i)];
            newTimes[i] = times[Slot(i)];
        }

        points = newPoints;
        times = newTimes;
        oldest = 0;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"trail on \"{GameObject.Name}\" has {count} point(s)");
        }

        return (oldest + index) % points.Length;
    }
}
