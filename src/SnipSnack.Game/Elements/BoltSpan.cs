using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Sets a bolt's reach: its coils (children 1 and 2) stand <see cref="length"/> apart along the
/// object's x axis and the bolt (child 0, drawn <see cref="frameLength"/> long) stretches between them.
/// </summary>
public sealed class BoltSpan : Component, ILevelPieceCheck
{
    public const float MaxLength = 20f;

    public float length = 2f;

    public float frameLength = 1f;

    public string? LoadProblem()
    {
        if (!(length >= 0.3f && length <= MaxLength))
        {
            return $"a BoltSpan's length is {length}; it must be from 0.3 to {MaxLength}";
        }

        return Transform.ChildCount < 3 ? "a BoltSpan needs its bolt and two coils as its first three children (the Lightning templates have them)" : null;
    }

    protected override void Awake()
    {
        if (Transform.ChildCount < 3)
        {
            return;
        }

        var bolt = Transform.GetChild(0);
        bolt.LocalScale = new Vector3(length / frameLength, 1f, 1f);
        Transform.GetChild(1).LocalPosition = new Vector3(-length / 2f, 0f, 0f);
        Transform.GetChild(2).LocalPosition = new Vector3(length / 2f, 0f, 0f);
    }
}

/// <summary>The bolt crackles: its frames in turn, quickly, flipped every other round so no two rounds look alike. Looks only.</summary>
public sealed class BoltFlicker : Component
{
    public Sprite?[] frames = [];

    public float framesPerSecond = 18f;

    private SpriteRenderer? look;

    protected override void Start() => look = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (look is null || frames.Length == 0)
        {
            return;
        }

        int tick = (int)(Time.Time * framesPerSecond);
        look.Sprite = frames[tick % frames.Length];
        look.FlipY = (tick / frames.Length) % 2 == 1;
    }
}
