using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Rope;

/// <summary>
/// Builds ropes: a chain of links cloned from a template, laid from pointA to pointB, hinged link
/// to link, hung from pointA's body and fastened to pointB's, plus a max-distance joint on pointB
/// that keeps the two ends within the rope's length of each other. Each owner keeps one builder;
/// <see cref="chainScale"/> carries over from one build to the next.
/// </summary>
/// <remarks>
/// The chain holder it fills is the rope's identity everywhere in the game: children in order
/// "chain 1" (at pointA) to "chain K" (at pointB); every link but the last carries its own hinge to
/// the next link first; chain 1 carries a second hinge to pointA's body; the last link carries only
/// the hinge to pointB's body.
///
/// The rope's length is exact: its K - 1 segments share the length the caller asks for (or the
/// distance), each hinge sits halfway between two link centres, and the reach joint is exactly
/// as long as the chain. A reach longer than the chain would let a hard catch stretch the hinged
/// chain between its two fixed ends until the solver gives way.
/// </remarks>
public sealed class Rope2D
{
    public const string ChainHolderTag = "ChainHolder";
    public const string AvailableHolderName = "Available CHolder";

    /// <summary>More segments than this and the links grow instead: the solver keeps about 25 links a rope tight at two sub-steps.</summary>
    public const int MaxSegments = 25;

    /// <summary>A rope shorter than this many link lengths gets a single link: fewer than one segment cannot be hinged.</summary>
    public const float MinimumLinks = 0.95f;

    public GameObject? objHolder;
    public GameObject? availableChainsHolder;
    public PoolingSystem? ropePool;

    /// <summary>How much longer than its ends' distance the latest rope is (1 or more).</summary>
    public float scale;

    /// <summary>The size of the links against the template's; raised by a rope that would need more than <see cref="MaxSegments"/> segments, never lowered.</summary>
    public float chainScale = 1f;

    private readonly Vector2[] layout = new Vector2[MaxSegments + 1];

    /// <summary>The latest rope's reach joint (on its pointB), taken down with it.</summary>
    private DistanceJoint? reach;

    /// <summary>Gives the builder a pool of <paramref name="count"/> spare links cloned from <paramref name="chainObject"/>.</summary>
    public void Initialize(GameObject chainObject, int count)
    {
        var world = chainObject.World;
        if (availableChainsHolder is null)
        {
            availableChainsHolder = world.Find(AvailableHolderName) ?? world.CreateObject(AvailableHolderName);
        }

        ropePool = new PoolingSystem(chainObject, count, "availableChain", availableChainsHolder);
    }

    /// <summary>chainScale × the width along x of the template renderer's world-space box.</summary>
    public float GetChainLength(GameObject chainObject) => chainScale * LinkWidth(chainObject);

    /// <summary>The full width along x of a link template's drawn box.</summary>
    public static float LinkWidth(GameObject chainObject)
    {
        var renderer = chainObject.GetComponent<Renderer>()
            ?? throw new InvalidOperationException($"the link template \"{chainObject.Name}\" has no renderer to measure");
        return renderer.Bounds.Size.X;
    }

    /// <summary>Builds one rope under <paramref name="objectsHolder"/> (its chain holder) from pointA to pointB.</summary>
    public void CreateRope(GameObject objectsHolder, GameObject chainObject, GameObject pointATr, GameObject pointBTr, RopeOptions options)
    {
        objHolder = objectsHolder;
        objectsHolder.Tag = ChainHolderTag;

        Vector2 a = pointATr.Transform.Position.XY();
        Vector2 b = pointBTr.Transform.Position.XY();
        float distance = Vector2.Distance(a, b);
        float length = MathF.Max(options.RopeLength, distance);
        if (!float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(pointBTr), $"a rope from {a} to {b} of length {options.RopeLength} has no finite length");
        }

        scale = distance > 0f && distance < options.RopeLength ? options.RopeLength / distance : 1f;
        int segments = CountSegments(chainObject, length);
        var bodyA = pointATr.GetComponent<Rigidbody>();
        var bodyB = pointBTr.GetComponent<Rigidbody>();
        float angle = SlopeAngle(a, b);
        float depth = pointATr.Transform.Position.Z;

        if (segments == 0)
        {
            chainObject.World.Log.Warning("Distance from pointA to pointB is very small, increase distance");
            var only = TakeLink(chainObject, a, depth, angle, 1, options);
            FastenFirst(only, bodyA, options);
            only.Transform.SetParent(objectsHolder.Transform);
            reach = AddReach(pointBTr, bodyA, length);
            return;
        }

        RopeShape.Lay(a, b, length, segments, layout);
        GameObject? previous = null;
        for (int j = 0; j <= segments; j++)
        {
            var link = TakeLink(chainObject, layout[j], depth, angle, j + 1, options);
            if (j == 0)
            {
                FastenFirst(link, bodyA, options);
            }
            else
            {
                bool ontoLastCentre = j == segments && options.ConnectToB;
                HingeOnto(previous!, link, ontoLastCentre ? layout[j] : (layout[j - 1] + layout[j]) / 2f, ontoLastCentre);
            }

            if (j == segments)
            {
                FastenLast(link, bodyB, options);
                if (options.UseLineRenderer)
                {
                    var line = objectsHolder.AddComponent<UseLineRenderer>();
                    line.ropeMaterial = options.RopeMaterial;
                    line.width = options.RopeWidth;
                }
            }

            link.Transform.SetParent(objectsHolder.Transform);
            previous = link;
        }

        reach = AddReach(pointBTr, bodyA, ChainLength(segments));
    }

    /// <summary>
    /// Tears down the most recent rope: every link goes back to the pool as the template made it
    /// (without a pool, each is destroyed), the reach joint on its end goes, and so does the holder.
    /// </summary>
    public void Remove()
    {
        if (objHolder is null || !objHolder.Exists)
        {
            return;
        }

        var links = objHolder.Transform;
        for (int i = links.ChildCount - 1; i >= 0; i--)
        {
            var link = links.GetChild(i).GameObject;
            if (ropePool is not null)
            {
                AsMade(link, ropePool.original);
                ropePool.Remove(link);
            }
            else
            {
                link.World.Destroy(link);
            }
        }

        if (reach is { Exists: true })
        {
            reach.World.Destroy(reach);
        }

        reach = null;
        objHolder.World.Destroy(objHolder);
    }

    /// <summary>
    /// Undoes what building (and cutting) did to a link, so the pool hands it out as a fresh clone:
    /// one hinge of its own set as the template's (the first link had a second, to A; the last had
    /// its own swapped for one to B), its collider and body as the template's, its size the template's.
    /// </summary>
    private static void AsMade(GameObject link, GameObject template)
    {
        var hinges = link.GetComponents<HingeJoint>();
        var hinge = hinges.Length > 0 ? hinges[0] : link.AddComponent<HingeJoint>();
        for (int i = 1; i < hinges.Length; i++)
        {
            link.World.DestroyImmediate(hinges[i]);
        }

        if (template.GetComponent<HingeJoint>() is { } made)
        {
            hinge.ConnectedBody = made.ConnectedBody;
            hinge.EnableCollision = made.EnableCollision;
            hinge.Anchor = made.Anchor;
            hinge.ConnectedAnchor = made.ConnectedAnchor;
            hinge.AutoConfigureConnectedAnchor = made.AutoConfigureConnectedAnchor;
            hinge.Enabled = made.Enabled;
        }

        if (link.GetComponent<Collider>() is { } collider && template.GetComponent<Collider>() is { } madeCollider)
        {
            collider.IsTrigger = madeCollider.IsTrigger;
            collider.Enabled = madeCollider.Enabled;
        }

        if (link.GetComponent<Rigidbody>() is { } body && template.GetComponent<Rigidbody>() is { } madeBody)
        {
            body.IsKinematic = madeBody.IsKinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }

        link.Transform.LocalScale = template.Transform.LocalScale;
    }

    /// <summary>How many segments share the rope's length: as near the link length as the count allows, growing the links past <see cref="MaxSegments"/>.</summary>
    private int CountSegments(GameObject chainObject, float length)
    {
        float link = GetChainLength(chainObject);
        if (length < MinimumLinks * link)
        {
            return 0;
        }

        float count = length / link;
        if (count > MaxSegments + 0.5f)
        {
            chainScale *= count / MaxSegments;
            return MaxSegments;
        }

        return Math.Max(1, (int)MathF.Round(count));
    }

    private GameObject TakeLink(GameObject chainObject, Vector2 at, float depth, float angle, int number, RopeOptions options)
    {
        var link = ropePool is not null ? ropePool.Create() : chainObject.World.Instantiate(chainObject);
        if (chainScale != 1f)
        {
            link.Transform.LocalScale *= chainScale;
        }

        if (link.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = !options.UseLineRenderer;
        }

        link.Transform.Position = new Vector3(at, depth);
        link.Transform.Rotation = angle;
        link.Name = "chain " + number;
        return link;
    }

    private static void FastenFirst(GameObject first, Rigidbody? bodyA, RopeOptions options)
    {
        if (options.HideEndObjects && first.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        if (options.ConnectToA)
        {
            first.AddComponent<HingeJoint>().ConnectedBody = bodyA;
        }
        else if (first.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = options.LockFirstChain;
        }
    }

    /// <summary>Wires <paramref name="previous"/>'s own hinge to <paramref name="link"/> at a world point both agree on.</summary>
    private static void HingeOnto(GameObject previous, GameObject link, Vector2 joint, bool ontoCentre)
    {
        var hinge = previous.GetComponent<HingeJoint>()
            ?? throw new InvalidOperationException($"the link template \"{previous.Name}\" has no hinge joint to wire");
        hinge.Anchor = previous.Transform.InverseTransformPoint(new Vector3(joint, 0f)).XY();
        hinge.ConnectedAnchor = ontoCentre ? Vector2.Zero : link.Transform.InverseTransformPoint(new Vector3(joint, 0f)).XY();
        hinge.ConnectedBody = link.GetComponent<Rigidbody>();
        hinge.Enabled = true;
    }

    private static void FastenLast(GameObject last, Rigidbody? bodyB, RopeOptions options)
    {
        if (options.HideEndObjects && last.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        // The last link's own hinge goes at once: left for the end of the frame, it would pin
        // the link to the world for the first physics step and be found before the candy's.
        var ownHinge = last.GetComponent<HingeJoint>();
        if (options.ConnectToB)
        {
            last.AddComponent<HingeJoint>().ConnectedBody = bodyB;
        }
        else if (options.LockLastChain && last.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }

        last.World.DestroyImmediate(ownHinge);
    }

    private float ChainLength(int segments)
    {
        float total = 0f;
        for (int j = 1; j <= segments; j++)
        {
            total += Vector2.Distance(layout[j - 1], layout[j]);
        }

        return total;
    }

    private static DistanceJoint AddReach(GameObject pointB, Rigidbody? bodyA, float reach)
    {
        var limit = pointB.AddComponent<DistanceJoint>();
        limit.ConnectedBody = bodyA;
        limit.AutoConfigureDistance = false;
        limit.Distance = reach;
        limit.MaxDistanceOnly = true;
        return limit;
    }

    /// <summary>The slope of the line A-B in degrees, from -90 to 90 (90 when the line is vertical).</summary>
    private static float SlopeAngle(Vector2 a, Vector2 b)
    {
        float dx = a.X - b.X;
        return dx == 0f ? 90f : MathF.Atan((a.Y - b.Y) / dx) * MathUtil.Rad2Deg;
    }
}
