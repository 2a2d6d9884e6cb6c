using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// The bouncy pad: whatever hits it makes it squash and spring back. The bounce itself is the
/// pad's solid collider and its bounciness; this only plays the look.
/// </summary>
public sealed class Float : Component, ILevelPieceCheck
{
    public const string BounceTrigger = "bounce";

    private Animator? anim;

    public string? LoadProblem() =>
        GetComponent<Collider>() is not { IsTrigger: false } ? "a Float needs a solid (not trigger) collider on its own object, what the candy bounces on (the BouncyPad template has one)"
        : null;

    protected override void Start() => anim = GetComponentInChildren<Animator>();

    protected override void OnCollisionEnter(Collision collision) => anim?.SetTrigger(BounceTrigger);
}
