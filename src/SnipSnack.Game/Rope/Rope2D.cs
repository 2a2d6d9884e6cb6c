using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Rope;

/// <summary>
/// Builds ropes: a chain of links cloned from a template, laid from pointA to pointB, hinged link
/// to link, hung from pointA's body and fastened to pointB's, plus a max-distance joint on pointB
/// that keeps the two ends from drifting farther apart than the rope is long. Each owner keeps
/// one builder; <see cref="chainScale"/> carries over from one build to the next.
/// </summary>
/// <remarks>
/// The chain holder it fills is the rope's identity everywhere in the game: children in order
/// "chain 1" (at pointA) to "chain K" (at pointB); every link but the last carries its own hinge to
/// the next link first; chain 1 carries a second hinge to pointA's body; the last link carries only
/// the hinge to pointB's body.
/// </remarks>
public sealed class Rope2D
{
    public const string ChainHolderTag = "ChainHolder";
    public const string AvailableHolderName = "Available CHolder";

    public GameObject? objHolder;
    public GameObject? availableChainsHolder;
    public PoolingSystem? ropePool;
    public float scale;
    public float chainScale = 1f;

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

    /// <summary>The number of links still to lay between two points: scale × distance / link length / 0.95, truncated.</summary>
    public int GetRemainChainCount(GameObject chainObject, Vector3 start, Vector3 end) =>
        (int)(scale * ((end - start).Length() / GetChainLength(chainObject) / 0.95f));

    /// <summary>chainScale × the width along x of the template renderer's world-space box.</summary>
    public float GetChainLength(GameObject chainObject) => chainScale * LinkWidth(chainObject);

    /// <summary>The full width along x of a link template's drawn box.</summary>
    public static float LinkWidth(GameObject chainObject)
    {
        var renderer = chainObject.GetComponent<Renderer>()
            ?? throw new InvalidOperationException($"the link template \"{chainObject.Name}\" has no renderer to measure");
        return renderer.Bounds.Size.X;
    }

    public void CreateRope(
        GameObject objectsHolder,
        GameObject chainObject,
        GameObject pointATr,
        GameObject pointBTr,
        bool lockFirstChain,
        bool lockLastChain,
        bool connectToA,
        bool connectToB,
        bool hideEndObjects,
        bool useLineRenderer,
        Material? ropeMat,
        float ropeWidth,
        float ropeLength)
    {
        var world = chainObject.World;
        objHolder = objectsHolder;
        objectsHolder.Tag = ChainHolderTag;

        Vector3 a = pointATr.Transform.Position;
        Vector3 b = pointBTr.Transform.Position;
        float d = (a - b).Length();
        scale = d < ropeLength ? ropeLength / d : 1f;

        int n = GetRemainChainCount(chainObject, a, b);
        if (n > 25)
        {
            chainScale = n / 25f;
            n = GetRemainChainCount(chainObject, a, b);
        }

        float linkLength = GetChainLength(chainObject);
        Vector3 u = d > 0 ? Vector3.Normalize(b - a) : Vector3.UnitX;
        float angle = SlopeAngle(a, b);
        var bodyA = pointATr.GetComponent<Rigidbody>();
        var bodyB = pointBTr.GetComponent<Rigidbody>();

        GameObject? previous = null;
        GameObject link;
        int k = 1;
        while (true)
        {
            link = ropePool is not null ? ropePool.Create() : world.Instantiate(chainObject);
            if (chainScale != 1f)
            {
                link.Transform.LocalScale *= chainScale;
            }

            var renderer = link.GetComponent<Renderer>();
            if (renderer is not null)
            {
                renderer.Enabled = !useLineRenderer;
            }

            Vector3 position = previous is null ? a : previous.Transform.Position + ((b - previous.Transform.Position) / n);
            link.Transform.Position = position;

            if (k == 1)
            {
                if (hideEndObjects && renderer is not null)
                {
                    renderer.Enabled = false;
                }

                if (connectToA)
                {
                    link.AddComponent<HingeJoint>().ConnectedBody = bodyA;
                }
                else if (link.GetComponent<Rigidbody>() is { } firstBody)
                {
                    firstBody.IsKinematic = lockFirstChain;
                }
            }

            link.Name = "chain " + k;
            link.Transform.Rotation = angle;

            if (previous is not null)
            {
                var hinge = previous.GetComponent<HingeJoint>()!;
                Vector3 p = previous.Transform.Position;
                hinge.Anchor = previous.Transform.InverseTransformPoint(p + (u * linkLength / 2f)).XY();
                hinge.ConnectedAnchor = link.Transform.InverseTransformPoint(position - (u * linkLength / 2f)).XY();
                hinge.ConnectedBody = link.GetComponent<Rigidbody>();
                hinge.Enabled = true;
            }

            n = GetRemainChainCount(chainObject, position, b);
            if (n <= 0)
            {
                break;
            }

            link.Transform.SetParent(objectsHolder.Transform);
            previous = link;
            k++;
        }

        int lastCount = k;
        if (k == 1)
        {
            world.Log.Warning("Distance from pointA to pointB is very small, increase distance");
            link.Transform.SetParent(objectsHolder.Transform);
            lastCount = 0;
        }
        else
        {
            var last = link;
            var prev = previous!;
            if (connectToB)
            {
                var prevHinge = prev.GetComponent<HingeJoint>()!;
                prevHinge.ConnectedAnchor = Vector2.Zero;
                prevHinge.Anchor = prev.Transform.InverseTransformPoint(last.Transform.Position).XY();
            }

            if (hideEndObjects && last.GetComponent<Renderer>() is { } lastRenderer)
            {
                lastRenderer.Enabled = false;
            }

            // The last link's own hinge goes at once: left for the end of the frame, it would pin
            // the link to the world for the first physics step and be found before the candy's.
            var ownHinge = last.GetComponent<HingeJoint>();
            if (connectToB)
            {
                last.AddComponent<HingeJoint>().ConnectedBody = bodyB;
            }
            else if (lockLastChain && last.GetComponent<Rigidbody>() is { } lastBody)
            {
                lastBody.IsKinematic = true;
            }

            world.DestroyImmediate(ownHinge);

            if (useLineRenderer)
            {
                var line = objectsHolder.AddComponent<UseLineRenderer>();
                line.ropeMaterial = ropeMat;
                line.width = ropeWidth;
            }

            last.Transform.SetParent(objectsHolder.Transform);
        }

        var limit = pointBTr.AddComponent<DistanceJoint>();
        limit.ConnectedBody = bodyA;
        limit.AutoConfigureDistance = false;
        limit.Distance = MathF.Max(ropeLength, d) + (MathF.Pow(chainScale * lastCount, 1.3f) * 0.0065f);
        limit.MaxDistanceOnly = true;
    }

    /// <summary>Tears down the most recent rope, giving its middle links back to the pool.</summary>
    public void Remove()
    {
        if (objHolder is null || !objHolder.Exists)
        {
            return;
        }

        var hinges = objHolder.GetComponentsInChildren<HingeJoint>();
        for (int i = 2; i <= hinges.Length - 3; i++)
        {
            hinges[i].Enabled = false;
            ropePool?.Remove(hinges[i].GameObject);
        }

        var remaining = new List<GameObject>();
        Collect(objHolder, remaining);
        foreach (var go in remaining)
        {
            ropePool?.RemoveFromList(go);
            go.World.Destroy(go);
        }
    }

    /// <summary>The slope of the line A-B in degrees, from -90 to 90 (90 when the line is vertical).</summary>
    private static float SlopeAngle(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        return dx == 0f ? 90f : MathF.Atan((a.Y - b.Y) / dx) * MathUtil.Rad2Deg;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        into.Add(go);
        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }
}
