using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Switches its bolt (its first child) on and off, <see cref="activeTime"/> seconds each way, on the
/// physics clock: the bolt is there or not in the same physics step at any display rate.
/// </summary>
public sealed class LightningRegion : Component, ILevelPieceCheck
{
    /// <summary>The shortest period a file may give: one physics step would make a strobe nobody can time.</summary>
    public const float MinActiveTime = 0.1f;

    public bool isOn = true;
    public float activeTime = 3.5f;

    /// <summary>Physics-step time of the next switch.</summary>
    private float nextSwitch = float.PositiveInfinity;

    public string? LoadProblem()
    {
        if (!(activeTime >= MinActiveTime && activeTime <= 3600f))
        {
            return $"a LightningRegion's activeTime is {activeTime}; it must be from {MinActiveTime} to 3600 seconds";
        }

        return Transform.ChildCount == 0 ? "a LightningRegion needs its bolt as its first child (the LightningRegion template has one)" : null;
    }

    public void Switch()
    {
        isOn = !isOn;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(isOn);
        }
    }

    protected override void Start()
    {
        nextSwitch = Time.FixedTime + activeTime;
        UpdateUI();
    }

    protected override void FixedUpdate()
    {
        // A hair of slack: the step times are sums of 1/60 and must not miss a switch due at one of them.
        while (Time.FixedTime + 1e-4f >= nextSwitch)
        {
            nextSwitch += activeTime;
            Switch();
        }
    }
}
