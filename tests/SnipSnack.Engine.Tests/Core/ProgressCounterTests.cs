using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Tests.Core;

public sealed class ProgressCounterTests
{
    [Fact]
    public void Workers_on_many_threads_add_up_and_the_fraction_stays_between_nothing_and_all()
    {
        var progress = new ProgressCounter();
        Assert.Equal(0f, progress.Fraction);

        progress.Expect(4000);
        Parallel.For(0, 1000, _ => progress.Finish(3));
        Assert.Equal(3000, progress.Finished);
        Assert.Equal(0.75f, progress.Fraction);

        // A worker that finishes more than it said it would does not push the bar past the end.
        progress.Finish(2000);
        Assert.Equal(1f, progress.Fraction);
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.Expect(-1));
    }
}
