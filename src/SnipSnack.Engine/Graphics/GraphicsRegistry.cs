using SnipSnack.Engine.Core;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// The drawing model's registry: the live cameras, world drawers and interface canvases of the
/// loaded scenes, for the backend to read. It also runs the end-of-frame step of trails and
/// particle effects and owns the interface's pointer handling (<see cref="Ui"/>).
/// </summary>
public sealed class GraphicsRegistry
{
    // A cached delegate: List.Sort(Comparison) then allocates nothing.
    private static readonly Comparison<Renderer> DrawOrder = CompareDrawOrder;

    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<TrailRenderer> trails = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly List<Canvas> canvases = [];
    private long nextSequence;

    internal GraphicsRegistry(GameWorld world)
    {
        World = world;
        Ui = new UiEventSystem(world);
    }

    public GameWorld World { get; }

    /// <summary>Hit-tests the pointer against the interface and tells the world which presses are the interface's.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>Live cameras, by ascending depth (ties in the order they came alive).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The live camera tagged "MainCamera" with the lowest depth, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.Tag == Camera.MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<TrailRenderer> Trails => trails;

    public IReadOnlyList<ParticleEffect> Effects => effects;

    /// <summary>Live canvases by ascending sorting order (ties in the order they came alive).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <paramref name="camera"/> draws:
    /// the live drawers with something to draw whose layer is in the camera's culling mask, in
    /// drawing order: sorting order ascending, then world z descending (farther first), then the
    /// order they came alive. Reusing the list, this allocates nothing once it has grown.
    /// </summary>
    public void GetDrawList(Camera camera, List<Renderer> results)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        int mask = camera.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0 || !r.HasContent)
            {
                continue;
            }

            r.DrawZ = r.Transform.Position.Z;
            results.Add(r);
        }

        results.Sort(DrawOrder);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the canvases drawn after
    /// <paramref name="camera"/>'s world drawers, or with <c>null</c> the screen overlays drawn
    /// after every camera, each set by ascending sorting order.
    /// </summary>
    public void GetCanvases(Camera? camera, List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].DrawCamera == camera)
            {
                results.Add(canvases[i]);
            }
        }
    }

    internal void AddCamera(Camera camera)
    {
        int i = cameras.Count;
        while (i > 0 && cameras[i - 1].Depth > camera.Depth)
        {
            i--;
        }

        cameras.Insert(i, camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        renderer.DrawSequence = nextSequence++;
        renderers.Add(renderer);
        switch (renderer)
        {
            case SpriteRenderer sprite:
                sprites.Add(sprite);
                break;
            case LineRenderer line:
                lines.Add(line);
                break;
            case TrailRenderer trail:
                trails.Add(trail);
                break;
            case ParticleEffect effect:
                effects.Add(effect);
                break;
        }
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        renderers.Remove(renderer);
        switch (renderer)
        {
            case SpriteRenderer sprite:
                sprites.Remove(sprite);
                break;
            case LineRenderer line:
                lines.Remove(line);
                break;
            case TrailRenderer trail:
                trails.Remove(trail);
                break;
            case ParticleEffect effect:
                effects.Remove(effect);
                break;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.DrawSequence = nextSequence++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>After the frame's updates: trails lay their points, effects move their particles.</summary>
    internal void EndFrame()
    {
        float now = World.Time.Time;
        float dt = World.Time.FrameDeltaTime;
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].Record(now);
        }

        for (int i = 0; i < effects.Count; i++)
        {
            effects[i].Simulate(dt);
        }
    }

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.DrawZ.CompareTo(a.DrawZ);
        return c != 0 ? c : a.DrawSequence.CompareTo(b.DrawSequence);
    }

    // Sorted on every read rather than on change, so an order set straight into the field by scene
    // data counts too. Insertion sort: stable, allocation-free, and linear on a list already in order.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && CompareCanvases(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.DrawSequence.CompareTo(b.DrawSequence);
    }
}
