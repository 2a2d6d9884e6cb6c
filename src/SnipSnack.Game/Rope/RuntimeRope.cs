using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Rope;

/// <summary>
/// A development tool: builds ropes while the game runs, on key C, between <see cref="pointA"/> and
/// <see cref="pointB"/> (or along the children of <see cref="pointsHolder"/>, rope after rope), and
/// tears the latest one down on key R. Its builder keeps a pool of 50 spare links, so building and
/// removing over and over clones nothing new. Levels never carry it; the development scene menu's
/// rope scene does.
/// </summary>
public sealed class RuntimeRope : Component
{
    public const KeyCode BuildKey = KeyCode.C;
    public const KeyCode RemoveKey = KeyCode.R;

    /// <summary>Spare links the builder's pool starts with: two ropes of 25 segments.</summary>
    public const int PoolSize = 50;

    public GameObject? chainObject;
    public GameObject? pointsHolder;
    public bool connectEndPoints = true;
    public GameObject? pointA;
    public GameObject? pointB;
    public bool lockFirstChain;
    public bool lockLastChain;
    public bool connectToA = true;
    public bool connectToB = true;
    public bool hideEndChains = true;
    public bool useLineRenderer;
    public Material? ropeMat;
    public float ropeWidth;
    public float ropeLength;

    private readonly Rope2D rope = new();
    private GameObject? chainsHolder;

    /// <summary>The chain holder built last (gone once removed or destroyed).</summary>
    public GameObject? LastHolder => chainsHolder is { Exists: true } holder ? holder : null;

    /// <summary>Builds one rope between the current <see cref="pointA"/> and <see cref="pointB"/>.</summary>
    public void Create()
    {
        if (ropeWidth <= 0f)
        {
            ropeWidth = Rope2D.LinkWidth(chainObject!);
        }

        chainsHolder = World.CreateObject("CHolder");
        rope.CreateRope(chainsHolder, chainObject!, pointA!, pointB!, new RopeOptions
        {
            LockFirstChain = lockFirstChain,
            LockLastChain = lockLastChain,
            ConnectToA = connectToA,
            ConnectToB = connectToB,
            HideEndObjects = hideEndChains,
            UseLineRenderer = useLineRenderer,
            RopeMaterial = ropeMat,
            RopeWidth = ropeWidth,
            RopeLength = ropeLength,
        });
    }

    protected override void Start()
    {
        if (chainObject?.GetComponent<HingeJoint>() is { } hinge)
        {
            hinge.Enabled = false;
        }
        else
        {
            Log.Error($"RuntimeRope on \"{GameObject.Name}\": the chain object has no HingeJoint component attached");
        }

        if (chainObject is not null)
        {
            rope.Initialize(chainObject, PoolSize);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(BuildKey) && !Build())
        {
            return;
        }

        if (Input.GetKeyDown(RemoveKey))
        {
            rope.Remove();
        }
    }

    /// <summary>The build of key C; false when a check failed (the frame's work ends there).</summary>
    private bool Build()
    {
        string? problem =
            pointA is null && pointsHolder is null ? "PointA Isn't Assigned"
            : pointB is null && pointsHolder is null ? "PointB Isn't Assigned"
            : chainObject is null ? "Chain Object Isn't Assigned"
            : pointA is not null && pointA == pointB ? "Same Object Is Assigned For Both PointA and PointB"
            : null;
        if (problem is not null)
        {
            Log.Warning(problem);
            return false;
        }

        if (pointsHolder is null)
        {
            Create();
            return true;
        }

        var points = new List<GameObject>();
        foreach (var child in pointsHolder.Transform.Children)
        {
            points.Add(child.GameObject);
        }

        for (int i = 1; i < points.Count; i++)
        {
            pointA = points[i - 1];
            pointB = points[i];
            Create();
        }

        if (connectEndPoints && points.Count > 0)
        {
            pointA = points[^1];
            pointB = points[0];
            Create();
        }

        return true;
    }
}
