using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Rope;

/// <summary>
/// Turns the player's swipe into rope cuts. While the pointer is down the blade (a trigger
/// circle on this object) follows it; every link it meets is cut, within the cut limits.
/// </summary>
/// <remarks>
/// A mouse moves far between two frames, so following the pointer alone lets a quick swipe jump
/// clean over a rope. After moving, the blade therefore also sweeps the path it just travelled and
/// cuts each rope that path crossed (once per rope, in the order the swipe met them); links that
/// touch the blade where it now stands are left to the blade's own contact in the next step, as
/// are links that swing into a still blade.
/// </remarks>
public sealed class RopeCutter : Component
{
    public const string LinkTag = "Rope2D";

    public static RopeCutter? instance;

    public bool useTouch;
    public GameObject? cutFX;
    public bool limitCutCount;
    public int maxCutCount = 5;
    public bool limitCutPerObject;
    public int maxCutPerObject = 2;
    public bool newMatPerChunk = true;
    public readonly GameEvent<GameObject> onLineSever = new();
    public bool cutting;
    public bool cut = true;
    public int cutCount;
    public float lastCutTime;
    public float trailRendTime;
    public float dragEndTime;
    public readonly Dictionary<int, int> ropeHash = [];

    private readonly List<Collider> swept = [];
    private readonly List<(float Along, Collider Link)> crossed = [];
    private readonly HashSet<int> ropesThisSweep = [];
    private TrailRenderer? trail;
    private CircleCollider? blade;
    private Vector2? lastBladePosition;

    /// <summary>Switches the blade off for <paramref name="time"/> seconds (a tapped bubble uses it so the tap does not also cut).</summary>
    public void Disable(float time)
    {
        if (blade is null)
        {
            return;
        }

        blade.Enabled = false;
        Timer.Schedule(this, time, () => blade.Enabled = true);
    }

    protected override void Awake()
    {
        instance = this;
        blade = GetComponent<CircleCollider>();
    }

    protected override void Start()
    {
        trail = GetComponent<TrailRenderer>();
        trailRendTime = trail?.Time ?? 0f;
        if (!limitCutCount)
        {
            maxCutCount = cutCount + 1;
        }
    }

    protected override void Update()
    {
        float now = Time.Time;
        // A press that began on the interface (a button, an open dialog, an advert) is not a swipe.
        bool up = (useTouch ? Input.TouchCount == 0 : !Input.GetMouseButton(0) || GameState.usingSlider) || World.Ui.PressStartedOnUi;
        if (up)
        {
            cutting = false;
            if (trail is not null)
            {
                trail.Time = 0f;
            }

            dragEndTime = now;
            lastBladePosition = null;
            return;
        }

        var camera = World.Graphics.MainCamera;
        if (camera is null)
        {
            return;
        }

        Vector2 screen = useTouch ? Input.GetTouch(0).Position : Input.MousePosition;
        Vector3 world = camera.ScreenToWorldPoint(screen);
        Transform.Position = new Vector3(world.X, world.Y, -1f);
        cutting = true;
        if (now > dragEndTime + 0.05f && trail is not null)
        {
            trail.Time = trailRendTime;
        }

        Vector2 here = world.XY();
        if (lastBladePosition is { } from && from != here)
        {
            CutAlong(from, here);
        }

        lastBladePosition = here;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Time.Time > lastCutTime)
        {
            TryCut(other);
        }
    }

    /// <summary>Cuts the link if every limit allows it; true when it was cut.</summary>
    private bool TryCut(Collider col)
    {
        if (col.IsTrigger || cutCount >= maxCutCount || !cutting || col.IsDestroying)
        {
            return false;
        }

        var link = col.GameObject;
        var holder = link.Transform.Parent?.GameObject;
        if (holder is null || !link.CompareTag(LinkTag) || link.GetComponent<HingeJoint>() is not { } hinge)
        {
            return false;
        }

        if (limitCutPerObject)
        {
            int id = holder.InstanceId;
            if (!ropeHash.TryGetValue(id, out int c))
            {
                ropeHash[id] = 0;
                cut = true;
            }
            else if (c < maxCutPerObject - 1)
            {
                cut = true;
                ropeHash[id] = c + 1;
            }
            else
            {
                cut = false;
            }

            if (!cut)
            {
                lastCutTime = Time.Time;
                return false;
            }
        }

        onLineSever.Raise(holder);
        Sound.instance?.Play(Sound.Others.Cut, 1f);
        hinge.Enabled = false;
        col.IsTrigger = true;
        if (link.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        if (cutFX is not null)
        {
            var fx = Instantiate(cutFX, link.Transform.Position, 0f);
            Destroy(fx, 1f);
        }

        holder.GetComponent<UseLineRenderer>()?.Split(link.Name, newMatPerChunk);
        if (limitCutCount)
        {
            cutCount++;
        }

        lastCutTime = Time.Time;
        return true;
    }

    private void CutAlong(Vector2 from, Vector2 to)
    {
        if (blade is null || !blade.Enabled)
        {
            return;
        }

        float radius = blade.WorldRadius;
        Physics.SweptCircleAll(from, to, radius, swept);
        crossed.Clear();
        Vector2 direction = to - from;
        float length2 = direction.LengthSquared();
        foreach (var c in swept)
        {
            // Links touching the blade where it now stands are its own contact's business.
            if (c == blade || c.IsTrigger || !c.CompareTag(LinkTag) || Physics.Overlaps(blade, c))
            {
                continue;
            }

            float along = Vector2.Dot(c.Transform.Position.XY() - from, direction) / length2;
            crossed.Add((along, c));
        }

        crossed.Sort(static (a, b) => a.Along.CompareTo(b.Along));
        ropesThisSweep.Clear();
        foreach (var (_, link) in crossed)
        {
            // A rope is done once it is cut; a link refused (a loose end has no hinge) leaves the rest of it to try.
            var holder = link.Transform.Parent?.GameObject;
            if (holder is null || ropesThisSweep.Contains(holder.InstanceId))
            {
                continue;
            }

            if (TryCut(link))
            {
                ropesThisSweep.Add(holder.InstanceId);
            }
        }
    }
}
