using System.Numerics;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// What the renderers need from the GPU: RGBA textures and a batch of textured quads. Quads are
/// drawn in the order given; a run of quads from one texture is one draw call, and each change
/// of texture starts another, so the renderers keep pictures that are drawn together on shared
/// textures. raylib behind it in the window; a recording twin in the tests.
/// </summary>
internal interface IGraphicsDevice
{
    /// <summary>A 1x1 opaque white texture that is always there.</summary>
    uint WhiteTexture { get; }

    /// <summary>Changes of texture since the frame began: the draw calls the batch will make.</summary>
    int DrawCalls { get; }

    /// <summary>A new bilinear texture; <paramref name="rgba"/> fills it, or it starts transparent when empty.</summary>
    uint CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat);

    /// <summary>Replaces a rectangle of a texture's pixels (RGBA rows of <paramref name="width"/>).</summary>
    void UpdateTexture(uint texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);

    void SetRepeat(uint texture, bool repeat);

    /// <summary>The texture's pixels read back (RGBA rows, top first): slow, for the rare moment a texture is rebuilt larger.</summary>
    void ReadTexture(uint texture, int width, int height, Span<byte> rgba);

    /// <summary>Frees a texture; anything batched is drawn first, so quads already given still find it.</summary>
    void DeleteTexture(uint texture);

    /// <summary>Starts a frame in framebuffer pixels (origin top left) with an empty count.</summary>
    void BeginFrame();

    /// <summary>Fills the frame with a colour, after drawing what is batched so that lands under it.</summary>
    void Clear(Color color);

    /// <summary>
    /// One quad: corners <paramref name="a"/> (at uv U0,V0), <paramref name="b"/> (U0,V1),
    /// <paramref name="c"/> (U1,V1), <paramref name="d"/> (U1,V0); a and b take the first colour,
    /// c and d the second (a strip's colour runs along it).
    /// </summary>
    void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color first, Color second);

    /// <summary>Draws what is batched.</summary>
    void Flush();

    /// <summary>An offscreen picture of <paramref name="width"/> by <paramref name="height"/> pixels, to draw into once and copy from often; 0 when the GPU cannot make one.</summary>
    uint CreateTarget(int width, int height);

    void DeleteTarget(uint target);

    /// <summary>Quads from here on go into the target, placed as they would be on the frame, until <see cref="EndTarget"/>.</summary>
    void BeginTarget(uint target);

    void EndTarget();

    /// <summary>Copies the target over the frame pixel for pixel (no filtering, no blending), after drawing what is batched.</summary>
    void CopyTarget(uint target);
}
