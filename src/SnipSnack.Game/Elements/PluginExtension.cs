using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Elements;

public static class PluginExtension
{
    /// <summary>Moves an object to a world x and y, keeping its depth.</summary>
    public static void SetPosition2D(this GameObject obj, Vector2 position)
    {
        var current = obj.Transform.Position;
        obj.Transform.Position = new Vector3(position.X, position.Y, current.Z);
    }

    public static void SetPosition2D(this GameObject obj, Vector3 position) => obj.SetPosition2D(position.XY());

    /// <summary>
    /// Turns an object to face <paramref name="target"/>: its rotation becomes the direction angle
    /// from it to the target, plus <paramref name="angle"/>, minus 90 (so an upright sprite looks
    /// at the target with its top).
    /// </summary>
    public static void LookAt2D(this GameObject obj, Vector3 target, float angle = 0f)
    {
        var from = obj.Transform.Position;
        float direction = MathF.Atan2(target.Y - from.Y, target.X - from.X) * MathUtil.Rad2Deg;
        obj.Transform.Rotation = direction + angle - 90f;
    }
}
