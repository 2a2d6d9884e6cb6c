using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Level;

/// <summary>
/// The candy the player brings to the cat. It hangs on its ropes through two joints per rope: the
/// last link's hinge (which gives the rope its shape) and its own max-distance joint to the rope's
/// suspension (which carries its weight). It lets go of ropes as they are cut, notices leaving the
/// view, and wears the selected candy skin.
/// </summary>
public class Candy : Component
{
    public Rigidbody? rb;
    public bool isPulling;
    public bool isDestroyed;
    public Bubble? bubble;
    public bool seenCamera;

    protected SpriteRenderer? renderer;
    protected int selected;

    /// <summary>The joint to a cut rope's suspension outlives the cut this long: the candy lets go of the rope before its weight does.</summary>
    public const float JointCheckDelay = 0.01f;

    private readonly List<DistanceJoint> joints = [];
    private readonly List<HingeJoint> hinges = [];

    /// <summary>Physics-step times at which <see cref="RemoveDisconnectedDistanceJoint"/> is due; counted in steps, so the outcome of a cut does not depend on the display rate.</summary>
    private readonly List<float> jointChecks = [];

    /// <summary>Wears a candy skin: its picture replaces the candy's.</summary>
    public void Setup(CandyShop skin)
    {
        if (renderer is not null && skin.candy is not null)
        {
            renderer.Sprite = skin.candy;
        }

        selected = GameManager.instance?.SELECTED_CANDY ?? 0;
    }

    /// <summary>The registered ropes whose last link is still hinged to the candy, in registry order.</summary>
    public List<GameObject> GetConnectedChainHolders()
    {
        var result = new List<GameObject>();
        if (MainController.instance is not { } main)
        {
            return result;
        }

        foreach (var holder in main.chainHolders)
        {
            if (LastLinkHinge(holder) is { } hinge && hinge.ConnectedBody == rb && rb is not null)
            {
                result.Add(holder);
            }
        }

        return result;
    }

    /// <summary>A rope was cut: if it held the candy, the candy lets go of it (the joint to its suspension follows 0.01 s later).</summary>
    public void OnLineSever(GameObject chainHolder)
    {
        if (LastLink(chainHolder) is { } last && last.GetComponent<HingeJoint>() is { } hinge && hinge.ConnectedBody == rb && rb is not null)
        {
            Destroy(hinge);
            last.AddComponent<Rb2DFollowTarget>().target = GameObject;
        }

        jointChecks.Add(Time.FixedTime + JointCheckDelay);
    }

    /// <summary>Drops every joint to a suspension from which no registered rope still ends on the candy.</summary>
    public void RemoveDisconnectedDistanceJoint()
    {
        if (MainController.instance is not { } main)
        {
            return;
        }

        GameObject.GetComponents(joints);
        for (int j = joints.Count - 1; j >= 0; j--)
        {
            var joint = joints[j];
            bool keep = false;
            foreach (var holder in main.chainHolders)
            {
                if (FirstLink(holder) is not { } first)
                {
                    continue;
                }

                first.GetComponents(hinges);
                var anchor = joint.ConnectedBody;
                bool startsHere = (hinges.Count > 0 && hinges[0].ConnectedBody == anchor) || (hinges.Count > 1 && hinges[1].ConnectedBody == anchor);
                if (!startsHere)
                {
                    continue;
                }

                if (LastLinkHinge(holder) is { } h && h.ConnectedBody == rb && rb is not null)
                {
                    keep = true;
                }
                else
                {
                    Destroy(joint);
                }
            }

            if (!keep)
            {
                Destroy(joint);
            }
        }
    }

    /// <summary>Retires every rope the candy hangs from: each leaves the registry, fades, and its joint goes.</summary>
    public void RemoveAllDistanceJoint()
    {
        if (MainController.instance is not { } main)
        {
            return;
        }

        foreach (var joint in GameObject.GetComponents<DistanceJoint>())
        {
            // A rope cut a moment ago may have left the registry already; its joint simply goes.
            if (main.TryGetChainHolder(joint, out var holder))
            {
                main.OnRopeCut(holder);
                holder.GetComponent<UseLineRenderer>()?.Disappear();
            }

            Destroy(joint);
        }
    }

    /// <summary>Unhooks every rope from the candy and retires them.</summary>
    public void DisconnectFromChains()
    {
        foreach (var holder in GetConnectedChainHolders())
        {
            Destroy(LastLinkHinge(holder));
        }

        RemoveAllDistanceJoint();
    }

    /// <summary>The candy drops through everything (a spider took it).</summary>
    public void Fall()
    {
        DisconnectFromChains();
        Character.instance?.LostCandy();
        if (GetComponent<CircleCollider>() is { } outer)
        {
            outer.Enabled = false;
        }

        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<CircleCollider>() is { } inner)
        {
            inner.Enabled = false;
        }
    }

    /// <summary>Breaks the candy (or, when the cat eats it, simply removes it). Runs once.</summary>
    public void Destroy()
    {
        if (isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        MainController.instance?.CheckGameOver();
        if (bubble is { isDestroyed: false } carrier)
        {
            carrier.Destroy();
        }

        Destroy(GameObject);
        if (MainController.instance?.status != MainController.Status.Complete && EffectTemplates.instance?.candyExplodeEffect is { } effect)
        {
            Instantiate(effect, Transform.Position, Transform.Rotation);
        }

        Sound.instance?.Play(Sound.Others.CandyBreak, 1f);
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        renderer = GetComponent<SpriteRenderer>();
        RopeCutter.instance?.onLineSever.Subscribe(OnLineSever);
        InvokeRepeating(IUpdate, 0f, 0.3f);
    }

    protected override void FixedUpdate()
    {
        if (jointChecks.Count == 0)
        {
            return;
        }

        float now = Time.FixedTime + 1e-6f;
        bool due = false;
        for (int i = jointChecks.Count - 1; i >= 0; i--)
        {
            if (jointChecks[i] <= now)
            {
                jointChecks.RemoveAt(i);
                due = true;
            }
        }

        if (due)
        {
            RemoveDisconnectedDistanceJoint();
        }
    }

    protected override void Update()
    {
        if (GameManager.instance is { } manager && selected != manager.SELECTED_CANDY)
        {
            Setup(manager.CANDY);
        }
    }

    protected override void OnDestroy() => RopeCutter.instance?.onLineSever.Unsubscribe(OnLineSever);

    /// <summary>The view band: once seen, the candy is lost when it is more than 1.5 units beyond the top or bottom of the view.</summary>
    private void IUpdate()
    {
        if (World.Graphics.MainCamera is not { } camera)
        {
            return;
        }

        float d = MathF.Abs(Transform.Position.Y - camera.Transform.Position.Y);
        float h = camera.OrthographicSize;
        if (d < h + 1.5f)
        {
            seenCamera = true;
        }
        else if (seenCamera)
        {
            MainController.instance?.CheckGameOver();
        }
    }

    private static GameObject? FirstLink(GameObject holder) => holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GameObject : null;

    private static GameObject? LastLink(GameObject holder) => holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(holder.Transform.ChildCount - 1).GameObject : null;

    private static HingeJoint? LastLinkHinge(GameObject holder) => LastLink(holder)?.GetComponent<HingeJoint>();
}
