using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

/// <summary>The painters' scratch pool is shared by the whole process, so these look at it alone.</summary>
[CollectionDefinition(nameof(PaintScratchTests), DisableParallelization = true)]
public sealed class PaintScratchCollection;

[Collection(nameof(PaintScratchTests))]
public sealed class PaintScratchTests
{
    [Fact]
    public void A_blur_hands_its_scratch_back_to_the_painters_pool_clean_and_the_release_lets_all_of_it_go()
    {
        VectorCanvas.ReleaseScratch();
        const int size = 400;
        var data = new float[size * size * 4];
        data[((200 * size) + 200) * 4] = 1f;

        GaussianBlur.Apply(data, size, size, 4, 6f);

        // Two scratch copies of the blurred box, kept where the release can reach them (a shared
        // pool would keep them for good), and zero again for the next canvas.
        Assert.True(ZeroPool.KeptFloats >= 2L * size * size * 4, $"the pool keeps {ZeroPool.KeptFloats} floats");
        Assert.True(ZeroPool.AllKeptAreZero());

        VectorCanvas.ReleaseScratch();
        Assert.Equal(0, ZeroPool.KeptFloats);
    }
}
