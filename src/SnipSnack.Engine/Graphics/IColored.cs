using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>A drawer with a tint colour; animation clips and tweens that fade or tint work through it.</summary>
public interface IColored
{
    Color Color { get; set; }
}

/// <summary>A drawer that shows one sprite; animation clips that swap pictures work through it.</summary>
public interface ISpriteHolder
{
    Sprite? Sprite { get; set; }
}
