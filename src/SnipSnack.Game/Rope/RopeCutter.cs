using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Rope;

/// <summary>
/// Turns the player's swipe into rope cuts. While the pointer is down the blade (the circle of
/// this object's collider) follows it; every rope it meets is cut, within the cut limits.
/// </summary>
/// <remarks>
/// Cutting happens in the physics step, along the path the pointer took during that step
/// (the input's timed track), so a swipe cuts the same ropes at the same moments whatever the
/// display rate, and a quick swipe never jumps over a rope between two frames. The blade cuts a
/// link when it comes into touch with it: along its path, where the path ends, or where a press
/// lands (a tap on a rope cuts it); a link that stays under a still blade is cut once, as is a
/// rope the path crosses several times in one step.
/// </remarks>
public sealed class RopeCutter : Component
{
    public const string LinkTag = "Rope2D";

    /// <summary>
    /// A press on a piece that takes taps (a bubble, a blower, the gravity switch) rests the blade
    /// this long: long enough for a tap to end, so the press is the piece's and cuts no rope under it.
    /// </summary>
    public const float TapRest = 0.2f;

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static RopeCutter? instance => GameSession.Instance<RopeCutter>();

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

    private readonly List<PointerSample> path = [];
    private readonly List<Collider> swept = [];
    private readonly List<(float Along, Collider Link, int Rope)> crossed = [];
    private readonly HashSet<int> ropesThisSweep = [];
    private readonly HashSet<Collider> touching = [];
    private TrailRenderer? trail;
    private CircleCollider? blade;
    private readonly LevelTaps taps = new();

    /// <summary>The physics-step time until which the blade rests (<see cref="Disable"/>); NaN when it does not.</summary>
    private float restUntil = float.NaN;

    /// <summary>A press is going on, as the physics steps have seen the pointer.</summary>
    private bool stroke;

    /// <summary>The current press began on the interface (a button, a dialog, an advert): it is not a swipe.</summary>
    private bool pressIsInterface;

    /// <summary>The current press took hold of a slider or a dragged piece: it moves that and cuts nothing.</summary>
    private bool pressIsPiece;

    /// <summary>
    /// Switches the blade off for <paramref name="time"/> seconds of physics-step time (a press a
    /// piece took rests it so the tap does not also cut), at any frame rate the same steps.
    /// </summary>
    public void Disable(float time)
    {
        if (blade is null)
        {
            return;
        }

        blade.Enabled = false;
        float until = Time.FixedTime + time;
        restUntil = float.IsNaN(restUntil) ? until : MathF.Max(restUntil, until);
    }

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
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

    protected override void FixedUpdate()
    {
        if (World.Graphics.MainCamera is not { } camera)
        {
            return;
        }

        float from = Time.FixedTime;
        if (restUntil <= from + 1e-6f && blade is not null)
        {
            restUntil = float.NaN;
            blade.Enabled = true;
        }

        Replays.AttemptPlayback.PointerPath(Input, from, from + Time.FixedDeltaTime, path);

        for (int i = 0; i < path.Count; i++)
        {
            var here = path[i];
            bool blading = cutting;
            bool pressed = false;
            if (here.Held && !stroke)
            {
                pressed = true;
                // A new stroke: the interface's, or the blade's from here on. One already held when
                // the step began may have been pressed while the level stood still, on a dialog's
                // button that has gone since: the interface saw that press begin, so it stays its own.
                stroke = true;
                pressIsInterface = (i == 0 && World.Ui.PressStartedOnUi) || World.Ui.Raycast(here.Position) is not null;
                pressIsPiece = false;
                touching.Clear();
            }

            if (i > 0 && blading && !pressIsPiece && !GameState.usingSlider)
            {
                // Held from the last point to here (released here, perhaps): the blade swept between.
                var a = camera.ScreenToWorldPoint(path[i - 1].Position).XY();
                var b = camera.ScreenToWorldPoint(here.Position).XY();
                Transform.Position = new Vector3(b, -1f);
                CutAlong(a, b);
            }
            else if (!blading && here.Held && !pressIsInterface && !pressIsPiece && !GameState.usingSlider)
            {
                // The blade lands: the pieces under the press hear of it first (a piece that takes a
                // tap rests the blade, a slider or a dragged piece takes the whole press), then what
                // it lands on is met at once (a tap on a rope cuts it).
                var at = camera.ScreenToWorldPoint(here.Position).XY();
                if (pressed)
                {
                    bool tapped = taps.Press(Physics, at);
                    pressIsPiece = GameState.usingSlider || (Drag.instance?.Hook(at) ?? false);
                    if (tapped && !GameState.usingSlider)
                    {
                        // A held slider keeps the blade out by itself, for as long as it is held.
                        Disable(TapRest);
                    }
                }

                if (!pressIsPiece)
                {
                    Transform.Position = new Vector3(at, -1f);
                    cutting = true;
                    CutAlong(at, at);
                }
            }

            stroke = here.Held;
            cutting = stroke && !pressIsInterface && !pressIsPiece && !GameState.usingSlider;
            if (!cutting)
            {
                touching.Clear();
            }
        }
    }

    protected override void Update()
    {
        float now = Time.Time;
        // While a recording plays back, the trail shows its pointer, not the player's.
        var playback = Replays.AttemptPlayback.instance is { Playing: true } p ? p : null;
        bool up = playback is not null ? !playback.Last.Held : !Input.GetMouseButton(0) || GameState.usingSlider || Drag.instance is { Holding: true } || World.Ui.PressStartedOnUi;
        if (up)
        {
            if (trail is not null)
            {
                trail.Time = 0f;
            }

            dragEndTime = now;
            return;
        }

        // The trail follows the pointer at the display's rate; the cuts were made in the physics steps.
        if (World.Graphics.MainCamera is { } camera)
        {
            Vector3 world = camera.ScreenToWorldPoint(playback?.Last.Position ?? Input.MousePosition);
            Transform.Position = new Vector3(world.X, world.Y, -1f);
        }

        if (now > dragEndTime + 0.05f && trail is not null)
        {
            trail.Time = trailRendTime;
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
                lastCutTime = Time.FixedTime;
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

        lastCutTime = Time.FixedTime;
        return true;
    }

    /// <summary>Cuts every rope the blade comes into touch with while moving from <paramref name="from"/> to <paramref name="to"/>, in the order it meets them.</summary>
    private void CutAlong(Vector2 from, Vector2 to)
    {
        if (blade is null)
        {
            touching.Clear();
            return;
        }

        float radius = blade.WorldRadius;
        if (!blade.Enabled)
        {
            // A resting blade cuts nothing, but what lies under it is met all the same: a press held
            // still on a tapped piece does not cut the rope under it when the blade wakes.
            NoteTouching(to, radius);
            return;
        }

        Physics.SweptCircleAll(from, to, radius, swept);
        crossed.Clear();
        Vector2 direction = to - from;
        float length2 = MathF.Max(direction.LengthSquared(), 1e-12f);
        foreach (var c in swept)
        {
            // A link already under the blade was met before: a still blade cuts it once.
            if (c == blade || c.IsTrigger || !c.CompareTag(LinkTag) || touching.Contains(c) || c.Transform.Parent is not { } holder)
            {
                continue;
            }

            float along = Vector2.Dot(c.Transform.Position.XY() - from, direction) / length2;
            crossed.Add((along, c, holder.GameObject.InstanceId));
        }

        crossed.Sort(static (a, b) => a.Along.CompareTo(b.Along));
        ropesThisSweep.Clear();
        foreach (var (_, link, rope) in crossed)
        {
            // A rope is done once it is cut (the piece a cut splits off included, as it was one
            // rope when the sweep began); a link refused (a loose end has no hinge) leaves the rest of it to try.
            if (!ropesThisSweep.Contains(rope) && TryCut(link))
            {
                ropesThisSweep.Add(rope);
            }
        }

        NoteTouching(to, radius);
    }

    /// <summary>The links under the blade where it stands now, met already: a still blade cuts none of them.</summary>
    private void NoteTouching(Vector2 at, float radius)
    {
        touching.Clear();
        Physics.OverlapCircleAll(at, radius, swept);
        foreach (var c in swept)
        {
            if (c != blade && c.CompareTag(LinkTag))
            {
                touching.Add(c);
            }
        }
    }
}
