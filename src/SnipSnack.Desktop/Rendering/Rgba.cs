using Raylib_cs;
using EngineColor = SnipSnack.Engine.Mathematics.Color;

namespace SnipSnack.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats, straight alpha) as the bytes raylib takes.</summary>
internal static class Rgba
{
    public static Color From(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public static void Set(Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);
}
