/*
 * Each frame the links' positions are read, smoothed into a Catmull-Rom curve and handed to a
 * LineRenderer, so the drawn rope follows whatever physics does to the links. Setup runs once,
 * from Start or from a Split that comes earlier, and gathers the holder's children as the link
 * list. RopeCutter disables the cut link's hinge and then calls Split, which moves the lower links
 * to a new holder with its own instance of this component. Both pieces then go through Disappear:
 * Update lowers the tint's alpha while a timed Destroy removes the holder.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Tweening;

namespace SnipSnack.Game.Rope;

/// <summary>
/// Draws a rope as one smooth textured line through its links' centres, splits it in two at a
/// cut and fades pieces out. Lives on the chain holder.
/// </summary>
public sealed class UseLineRenderer : Component
{
    public const string BrokenHolderName = "Broken CHolder";
    public const string NewPartName = "New Part";
    private const int Smoothness = 5;

    public LineRenderer? lineRend;
    public Material? ropeMaterial;
    public float width;
    /// <summary>
    /// Null until Setup or AddChain creates it; Setup gathers the children only while it is null,
    /// so a list begun by AddChain is kept. Order matters: the line runs through the links in list
    /// order.
    /// </summary>
    public List<GameObject>? chains;
    public GameObject? brokenChainsHolder;
    public GameObject? tr;
    public bool started;
    /// <summary>
    /// The link count that ropeMaterial's texture scale currently stands for. It is a float so that
    /// the ratios in Split do not become integer divisions.
    /// </summary>
    public float startChainCount;
    public bool disappearing;

    // Reused every frame: the link centres and the sampled curve.
    private Vector3[] points = new Vector3[32];
    private Vector3[] curve = new Vector3[200];

    /// <summary>Starts the fade: the links stop colliding and can no longer be cut, and the rope goes 2 s from now.</summary>
    public void Disappear()
    {
        // Hinges are left alone, so the links of a piece go on hanging together while it fades.
        disappearing = true;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<CircleCollider>() is { } collider)
            {
                collider.Enabled = false;
            }

            if (child.GameObject.GetComponent<DistanceJoint>() is { } joint)
            {
                joint.Enabled = false;
            }
        }

        Destroy(GameObject, 2f);
    }

    /// <summary>Splits the rope at the link named <paramref name="name"/>: the part from that link down becomes its own rope, and both fade.</summary>
    public void Split(string name, bool newMatPerChunk)
    {
        // A cut can arrive before Start has run, and the link list and broken holder are needed
        // below.
        if (!started)
        {
            Setup();
        }

        if (chains is null || chains.Count == 0)
        {
            return;
        }

        var newPart = World.CreateObject(NewPartName);
        bool found = false;
        for (int i = 0; i < chains.Count; i++)
        {
            var link = chains[i];
            if (!found)
            {
                if (link.Name != name)
                {
                    continue;
                }

                found = true;
            }

            var hinge = link.GetComponent<HingeJoint>();
            // The cut link arrives with its hinge already disabled, so it fails this test and
            // leaves both pieces. Links below it pass while their hinge is enabled and has a body;
            // one without any hinge passes only at either end of the list.
            bool keepWithLowerPart = hinge is not null
                ? hinge.Enabled && hinge.ConnectedBody is not null
                : i == 0 || i == chains.Count - 1;
            if (keepWithLowerPart)
            {
                link.Transform.SetParent(newPart.Transform);
            }
            else
            {
                link.Transform.SetParent(brokenChainsHolder?.Transform);
                if (link.GetComponent<Collider>() is { } collider)
                {
                    // RopeCutter refuses triggers, so a loose link cannot be cut again.
                    collider.IsTrigger = true;
                }
            }
        }

        if (lineRend is not null)
        {
            lineRend.PositionCount = 0;
        }

        // The moved links have changed parent by now, so the remaining children are exactly the
        // upper piece.
        chains.Clear();
        foreach (var child in Transform.Children)
        {
            chains.Add(child.GameObject);
        }

        if (lineRend is not null)
        {
            lineRend.PositionCount = chains.Count;
        }

        Disappear();

        var lower = newPart.AddComponent<UseLineRenderer>();
        lower.width = width;
        if (!newMatPerChunk || ropeMaterial is null)
        {
            lower.ropeMaterial = ropeMaterial;
        }
        else
        {
            // Each piece gets the share of the texture that matches its links. Cutting "chain 4"
            // of 10 leaves count = 3: the lower part is scaled by (10 - 3 - 1) / 10 = 0.6, the
            // upper by 3 / 10 = 0.3, and the cut link accounts for the missing 0.1.
            float start = startChainCount;
            int count = chains.Count;
            var lowerMaterial = new Material(ropeMaterial);
            lowerMaterial.MainTextureScale = lowerMaterial.MainTextureScale with { X = lowerMaterial.MainTextureScale.X * ((start - count - 1) / start) };
            lower.ropeMaterial = lowerMaterial;
            // Cutting the first link leaves no upper piece to texture; Update then destroys the
            // empty holder.
            if (count >= 1)
            {
                var upperMaterial = new Material(ropeMaterial);
                upperMaterial.MainTextureScale = upperMaterial.MainTextureScale with { X = upperMaterial.MainTextureScale.X * (count / start) };
                if (lineRend is not null)
                {
                    lineRend.Material = upperMaterial;
                }

                ropeMaterial = upperMaterial;
            }

            // Must follow both ratios, which need the old count. Another split would then scale
            // the already reduced material against the links it covers.
            startChainCount = count;
        }

        lower.Disappear();
    }

    /// <summary>Adds a link to the end of the line.</summary>
    public void AddChain(GameObject chain)
    {
        chains ??= [];
        if (lineRend is null)
        {
            lineRend = GetComponent<LineRenderer>() ?? MakeLine();
        }

        // The new link is appended before PositionCount grows, so its index is the last valid
        // position.
        chains.Add(chain);
        lineRend.PositionCount = chains.Count;
        lineRend.SetPosition(chains.Count - 1, chain.Transform.Position);
        startChainCount = chains.Count;
    }

    /// <summary>The world positions of the given links, in order.</summary>
    public static Vector3[] GetArrPoints(List<GameObject> chains)
    {
        var result = new Vector3[chains.Count];
        for (int i = 0; i < chains.Count; i++)
        {
            result[i] = chains[i].Transform.Position;
        }

        return result;
    }

    protected override void Start()
    {
        if (!started)
        {
            Setup();
        }
    }

    protected override void Update()
    {
        // A holder that has lost its links goes at once instead of waiting for the timed Destroy.
        if (Transform.ChildCount == 0)
        {
            Destroy(GameObject);
            return;
        }

        if (chains is { Count: > 0 } && lineRend is not null)
        {
            int n = chains.Count;
            if (points.Length < n)
            {
                // Growing to twice the need keeps reallocation rare; a rope from Rope2D has at
                // most 26 links and fits the initial 32.
                Array.Resize(ref points, n * 2);
            }

            for (int i = 0; i < n; i++)
            {
                points[i] = chains[i].Transform.Position;
            }

            int samples = CatmullRom.SampleCount(n, Smoothness);
            if (curve.Length < samples)
            {
                Array.Resize(ref curve, samples * 2);
            }

            int written = CatmullRom.Sample(points.AsSpan(0, n), Smoothness, curve);
            lineRend.PositionCount = written;
            // Only the written part is passed on, as the reused buffer may hold older samples
            // beyond it.
            lineRend.SetPositions(curve.AsSpan(0, written));
        }

        if (disappearing && lineRend is not null)
        {
            var material = lineRend.Material;
            var tint = material.GetColor(Material.TintColorProperty);
            // Alpha falls by 1 per second, so a tint starting at 1 is gone after one second, ahead
            // of the 2 s Destroy.
            float alpha = MathF.Max(0f, tint.A - Time.DeltaTime);
            material.SetColor(Material.TintColorProperty, tint.WithAlpha(alpha));
            if (alpha <= 0f)
            {
                disappearing = false;
            }
        }
    }

    private void Setup()
    {
        tr = GameObject;
        // The holder belongs to the scene: each level makes its own (a flag kept for the whole run
        // once left every level after the first without one).
        brokenChainsHolder = World.Find(BrokenHolderName) ?? World.CreateObject(BrokenHolderName);

        if (chains is null)
        {
            chains = [];
            foreach (var child in Transform.Children)
            {
                chains.Add(child.GameObject);
            }
        }

        var existing = GetComponent<LineRenderer>();
        // A LineRenderer already on the holder keeps its own material; ropeMaterial is applied
        // only to one made here. With no links and no renderer, lineRend stays null and its users
        // skip their work.
        if (chains.Count > 0 && existing is null)
        {
            lineRend = MakeLine();
            lineRend.PositionCount = chains.Count;
        }
        else
        {
            lineRend = existing;
        }

        if (lineRend is not null)
        {
            // Without a positive width, the line takes the first link's drawn width along x.
            if (width <= 0f && chains.Count > 0 && chains[0].GetComponent<Renderer>() is { } first)
            {
                width = first.Bounds.Size.X;
            }

            lineRend.StartWidth = width;
            lineRend.EndWidth = width;
        }

        startChainCount = chains.Count;
        started = true;
    }

    private LineRenderer MakeLine()
    {
        var line = GameObject.AddComponent<LineRenderer>();
        line.SharedMaterial = ropeMaterial;
        // The texture stretches over the whole line, which is why Split reduces its x scale for
        // shorter pieces.
        line.TextureMode = LineTextureMode.Stretch;
        return line;
    }
}
