using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Level;

/// <summary>
/// The hungry cat. Its own trigger is the approach zone: the candy coming near opens the mouth,
/// which holds open while the candy stays near; the candy's inner collider reaching the mouth wins
/// the level and starts the eating. It looks sad when the candy is lost while it is idle, meows now
/// and then, and wears the character the player selected.
/// </summary>
public class Character : Component
{
    public const string IdleState = "Idle";
    public const string Idle01State = "Idle01";
    public const string EatState = "Eat";
    public const string SadState = "Sad";
    public const string EatTrigger = "eat";
    public const string MissTrigger = "miss";

    /// <summary>Seconds the candy takes to slide into the mouth, shrinking, before it is gone.</summary>
    public const float SwallowTime = 0.12f;

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static Character? instance => GameSession.Instance<Character>();

    public CollisionTrigger? ct;
    public SpriteRenderer? main_body00;
    public SpriteRenderer? main_body01;
    public SpriteRenderer? main_body02;
    public SpriteRenderer? main_ear_left;
    public SpriteRenderer? main_ear_right;
    public SpriteRenderer? main_eyes;
    public SpriteRenderer? main_irisses;
    public SpriteRenderer? main_eyelid00;
    public SpriteRenderer? main_eyelid01;
    public SpriteRenderer? main_moustache_left;
    public SpriteRenderer? main_moustache_right;
    public SpriteRenderer? main_tongue;
    public SpriteRenderer? main_mouth00;
    public SpriteRenderer? main_mouth01;
    public SpriteRenderer? main_mouth02;
    public SpriteRenderer? main_mouth03;
    public SpriteRenderer? main_mouth04;
    public SpriteRenderer? main_mouth05;
    public SpriteRenderer? main_mouth06;
    public SpriteRenderer? main_tail00;
    public SpriteRenderer? main_tail01;
    public SpriteRenderer? main_tail02;
    public SpriteRenderer? main_tail03;
    public SpriteRenderer? main_tail04;
    public SpriteRenderer? main_tail05;
    public SpriteRenderer? main_tail06;
    public SpriteRenderer? main_tail07;

    protected int selected;

    private Animator? anim;
    private bool eating;
    private Action? holdMouthOpen;
    private Action<Collider>? mouthHandler;

    /// <summary>From the candy's arrival in the mouth until 0.4 s later.</summary>
    public bool IsEating => eating;

    private Animator? Anim => anim ??= GetComponent<Animator>();

    /// <summary>Wears a character: each of the 27 parts takes the entry's picture of the same name.</summary>
    public void Setup(CharacterShop skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Wear(main_body00, skin.main_body00);
        Wear(main_body01, skin.main_body01);
        Wear(main_body02, skin.main_body02);
        Wear(main_ear_left, skin.main_ear_left);
        Wear(main_ear_right, skin.main_ear_right);
        Wear(main_eyes, skin.main_eyes);
        Wear(main_irisses, skin.main_irisses);
        Wear(main_eyelid00, skin.main_eyelid00);
        Wear(main_eyelid01, skin.main_eyelid01);
        Wear(main_moustache_left, skin.main_moustache_left);
        Wear(main_moustache_right, skin.main_moustache_right);
        Wear(main_tongue, skin.main_tongue);
        Wear(main_mouth00, skin.main_mouth00);
        Wear(main_mouth01, skin.main_mouth01);
        Wear(main_mouth02, skin.main_mouth02);
        Wear(main_mouth03, skin.main_mouth03);
        Wear(main_mouth04, skin.main_mouth04);
        Wear(main_mouth05, skin.main_mouth05);
        Wear(main_mouth06, skin.main_mouth06);
        Wear(main_tail00, skin.main_tail00);
        Wear(main_tail01, skin.main_tail01);
        Wear(main_tail02, skin.main_tail02);
        Wear(main_tail03, skin.main_tail03);
        Wear(main_tail04, skin.main_tail04);
        Wear(main_tail05, skin.main_tail05);
        Wear(main_tail06, skin.main_tail06);
        Wear(main_tail07, skin.main_tail07);
        selected = GameManager.instance?.SELECTED_CHARACTER ?? 0;
    }

    /// <summary>The candy is gone for good (stolen, fallen, broken): a sad face, but only from an idle pose.</summary>
    public void LostCandy()
    {
        if (Anim is not { } a || a.IsInState(SadState))
        {
            return;
        }

        if (a.IsInState(IdleState) || a.IsInState(Idle01State))
        {
            a.SetTrigger(MissTrigger);
            Sound.instance?.Play(Sound.Others.Sad, 1f);
        }
    }

    /// <summary>
    /// The level is lost: the sad face from any pose but the eating, the open mouth that waited for
    /// the candy included, so the player sees the loss before the level starts again.
    /// </summary>
    public void LoseCandy()
    {
        if (Anim is not { } a || eating || a.IsInState(SadState))
        {
            return;
        }

        a.Speed = 1f;
        a.SetTrigger(MissTrigger);
        Sound.instance?.Play(Sound.Others.Sad, 1f);
    }

    /// <summary>The eating: the ropes let go, the candy slides into the mouth and is gone, and the level is won 2 s after it arrived.</summary>
    public void MoveCandyToMouth(Candy candy)
    {
        ArgumentNullException.ThrowIfNull(candy);
        candy.DisconnectFromChains();
        if ((candy.rb ?? candy.GetComponent<Rigidbody>()) is { } body)
        {
            body.Velocity = Vector2.Zero;
        }

        var target = Transform.Position;
        var shrunk = new Vector3(0.8f, 0.8f, 0.8f);
        World.Tweens.MoveTo(candy.GameObject, target, SwallowTime);
        World.Tweens.ScaleTo(candy.GameObject, shrunk, SwallowTime);

        if (candy.bubble is { } bubble)
        {
            bubble.StopFlying();
            World.Tweens.MoveTo(bubble.GameObject, target, SwallowTime);
            World.Tweens.ScaleTo(bubble.GameObject, shrunk, SwallowTime);
        }

        Timer.Schedule(this, SwallowTime, () => Swallow(candy));
        Timer.Schedule(this, 0.4f, StopEating);
        Timer.Schedule(this, 2f, CompleteLevel);
    }

    protected override void Awake() => GameSession.Of(World).Register(this);

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        ct?.onTriggerEnter.Subscribe(mouthHandler ??= OnMouthEnter);
        InvokeRepeating(IUpdate, 0f, 4f);
    }

    protected override void Update()
    {
        if (GameManager.instance is { } manager && selected != manager.SELECTED_CHARACTER)
        {
            Setup(manager.CHARACTER);
        }
    }

    protected override void OnDestroy()
    {
        if (mouthHandler is not null)
        {
            ct?.onTriggerEnter.Unsubscribe(mouthHandler);
        }

        GameSession.Of(World).Unregister(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Candy) || Anim is not { } a)
        {
            return;
        }

        a.SetTrigger(EatTrigger);
        Sound.instance?.Play(Sound.Others.Miei, 1f);
        Timer.Schedule(this, 0.3f, holdMouthOpen ??= HoldMouthOpen);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GameTags.Candy))
        {
            return;
        }

        if (Anim is { } a)
        {
            a.Speed = 1f;
        }

        LostCandy();
    }

    private static void Wear(SpriteRenderer? part, Sprite? sprite)
    {
        if (part is not null && sprite is not null)
        {
            part.Sprite = sprite;
        }
    }

    // The open mouth waits for the candy: the animation stops where it is until the candy leaves or is eaten.
    private void HoldMouthOpen()
    {
        if (!eating && Anim is { } a && a.IsInState(EatState))
        {
            a.Speed = 0f;
        }
    }

    private void OnMouthEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.CandyInner) || other.GetComponentInParent<Candy>() is not { isDestroyed: false } candy)
        {
            return;
        }

        // The candy may touch the mouth again while it slides in; the level is won once.
        if (MainController.instance is { } main)
        {
            if (main.status == MainController.Status.Complete)
            {
                return;
            }

            main.status = MainController.Status.Complete;
        }

        eating = true;
        MoveCandyToMouth(candy);
    }

    private void Swallow(Candy candy)
    {
        if (Anim is { } a)
        {
            a.Speed = 1f;
        }

        candy.Destroy();
        Sound.instance?.Play(Sound.Others.Eating, 1f);
    }

    private void StopEating() => eating = false;

    private static void CompleteLevel() => MainController.instance?.OnGameComplete();

    /// <summary>Every 4 s: a meow, about every other time, while the cat simply sits there.</summary>
    private void IUpdate()
    {
        if (Anim is { } a && a.IsInState(IdleState) && World.Random.Range(0, 100) > 50)
        {
            Sound.instance?.Play(Sound.Others.Meow, 1f);
        }
    }
}
