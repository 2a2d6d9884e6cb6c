using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Lays a spike strip of <see cref="length"/> out of repeated tiles with a cap at each end, and
/// fits the object's box trigger to the teeth. The strip lies along its object's x axis, teeth up.
/// </summary>
public sealed class SpikeStrip : Component, ILevelPieceCheck
{
    public const float MaxLength = 20f;

    /// <summary>How much of the strip's height is dangerous: the teeth, not the bar's underside or the air round the tips.</summary>
    public const float TriggerHeight = 0.2f;

    public float length = 1f;

    public Sprite? tile;
    public Sprite? cap;
    public int sortingOrder;

    /// <summary>The tile's width along the strip.</summary>
    public float tileWidth = 0.28f;

    /// <summary>How many tiles the strip has: its length in whole tiles, at least one.</summary>
    public int TileCount => Math.Max(1, (int)MathF.Round(length / tileWidth));

    public string? LoadProblem()
    {
        if (!(length >= tileWidth && length <= MaxLength))
        {
            return $"a SpikeStrip's length is {length}; it must be from {tileWidth} (one tooth) to {MaxLength}";
        }

        return GetComponent<BoxCollider>() is null ? "a SpikeStrip needs a box collider on its own object to fit to its teeth" : null;
    }

    protected override void Awake()
    {
        int n = TileCount;
        float width = n * tileWidth;
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector2(width, TriggerHeight);
        }

        if (tile is null)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            Piece($"Tooth {i + 1}", tile, new Vector3((-width / 2f) + ((i + 0.5f) * tileWidth), 0f, 0f), flip: false);
        }

        if (cap is not null)
        {
            Piece("Cap right", cap, new Vector3(width / 2f, 0f, 0f), flip: false);
            Piece("Cap left", cap, new Vector3(-width / 2f, 0f, 0f), flip: true);
        }
    }

    private void Piece(string name, Sprite sprite, Vector3 at, bool flip)
    {
        var go = World.CreateObject(name, Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.FlipX = flip;
        renderer.SortingOrder = sortingOrder;
    }
}
