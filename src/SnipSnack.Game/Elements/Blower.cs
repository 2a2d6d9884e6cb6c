using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A small air pump: each tap blows a gust, switching its area effector on for 0.2 s; quick taps
/// keep the gust going until 0.2 s after the last. The gust's end is counted in physics steps,
/// as the tap arrives in one, so a gust lasts the same at any frame rate.
/// </summary>
public sealed class Blower : Component, ILevelPieceCheck
{
    public const string BlowTrigger = "Blow";

    /// <summary>A gust lasts this long after the tap that blew it.</summary>
    public const float GustTime = 0.2f;

    /// <summary>The puff shows this far in front of the blower's middle, at its nozzle.</summary>
    public const float NozzleDistance = 0.65f;

    /// <summary>Seconds the puff stays before it is removed.</summary>
    public const float PuffTime = 0.3f;

    public AreaEffector? effector;
    public float forceMagnitude = 10f;

    private double currentID;
    private Animator? anim;
    private UIEvent? relay;
    private Action? tapHandler;

    /// <summary>The end of the latest gust: its physics-step time and the identity of the tap that set it.</summary>
    private float gustEnds = float.NaN;

    private double gustId;

    /// <summary>What a level file left out of the blower: a gust with an area and a push, and a tap relay.</summary>
    public string? LoadProblem()
    {
        if (effector is null)
        {
            return "the blower has no effector: it has no direction to blow in (\"effector\": \"@id\" of an object with an AreaEffector)";
        }

        if (!PieceChecks.HasLiveTrigger(effector.GameObject))
        {
            return $"the blower's effector on \"{effector.GameObject.Name}\" has no trigger collider: its gust covers no area";
        }

        if (!(float.IsFinite(forceMagnitude) && forceMagnitude > 0f))
        {
            return $"the blower has forceMagnitude {forceMagnitude}; a gust pushes with a force above 0";
        }

        if (GetComponentInChildren<UIEvent>(includeInactive: true) is null)
        {
            return "the blower has no UIEvent for the player's tap";
        }

        return null;
    }

    /// <summary>The player tapped the blower: one gust.</summary>
    public void OnTap()
    {
        anim?.SetTrigger(BlowTrigger);
        if (effector is not null)
        {
            effector.ForceMagnitude = forceMagnitude;
        }

        // The identity only has to differ from one tap to the next; a tap in the same instant as the last still renews the gust.
        currentID = Math.Max(CUtils.GetCurrentTime(), currentID + 1e-6);
        ResetEffector(currentID);
        Sound.instance?.Play(Sound.Others.Pump, 1f);
        if (EffectTemplates.instance?.blowerEffect is { } effect)
        {
            var right = MathUtil.Rotate(Vector2.UnitX, Transform.Rotation);
            var at = Transform.Position + new Vector3(right * NozzleDistance, 0f);
            var puff = Instantiate(effect, at, Transform.Rotation);
            Destroy(puff, PuffTime);
        }
    }

    /// <summary>Ends the gust <paramref name="id"/> <see cref="GustTime"/> from now, unless a later tap has renewed it by then.</summary>
    public void ResetEffector(double id)
    {
        gustEnds = Time.FixedTime + GustTime;
        gustId = id;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        relay = GetComponentInChildren<UIEvent>();
        relay?.onTap.Subscribe(tapHandler ??= OnTap);
    }

    protected override void OnDestroy()
    {
        if (tapHandler is not null)
        {
            relay?.onTap.Unsubscribe(tapHandler);
        }
    }

    protected override void FixedUpdate()
    {
        if (gustEnds <= Time.FixedTime + 1e-6f)
        {
            gustEnds = float.NaN;
            if (gustId == currentID && effector is not null)
            {
                effector.ForceMagnitude = 0f;
            }
        }
    }
}
