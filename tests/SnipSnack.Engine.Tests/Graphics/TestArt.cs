using System.Numerics;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Tests.Graphics;

/// <summary>Blank textures and sprites of a chosen size for tests that only need the geometry.</summary>
internal static class TestArt
{
    public static Sprite Sprite(int width, int height, float pixelsPerUnit = 100f, Vector2? pivot = null, string name = "test") =>
        new(name, new Texture(name, width, height), pixelsPerUnit, pivot);
}
