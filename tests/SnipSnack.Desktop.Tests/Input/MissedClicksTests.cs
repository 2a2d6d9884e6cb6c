using SnipSnack.Desktop.Input;

namespace SnipSnack.Desktop.Tests.Input;

public sealed class MissedClicksTests
{
    /// <summary>
    /// Frames separated by spaces. Each: the source's events in order (P press, R release), a bar,
    /// then the window's polled state: u up, d held down, p pressed this frame; a trailing ! means
    /// the window had no focus or the cursor was elsewhere. Expected: the missed clicks per frame.
    /// </summary>
    [Theory]
    [InlineData("a quick click between two polls", "PR|u", "1")]
    [InlineData("a held click the window saw", "P|p |d R|u", "0 0 0")]
    [InlineData("press read after the poll, released before the next", "P|u R|u", "0 1")]
    [InlineData("press read after the poll, still held at the next", "P|u |p R|u", "0 0 0")]
    [InlineData("a whole click read after the poll", "PR|u |u", "1 0")]
    [InlineData("release read after the poll", "P|p R|d |u", "0 0 0")]
    [InlineData("the poll between a press and its release", "PR|p |u", "0 0")]
    [InlineData("the window a frame ahead of the source", "|p PR|u", "0 0")]
    [InlineData("the window ahead only for one frame", "|p |u PR|u", "0 0 1")]
    [InlineData("two quick clicks in one frame", "PRPR|u", "2")]
    [InlineData("a quick click, then a new hold the window saw", "PRP|p R|u", "1 0")]
    [InlineData("a second device pressed during a hold", "P|p PR|d R|u", "0 0 0")]
    [InlineData("a release with no press before it", "R|u PR|u", "0 1")]
    [InlineData("a quick click away from the window", "PR|u! |u", "0 0")]
    [InlineData("a quick click at the window after one elsewhere", "PR|u! PR|u", "0 1")]
    public void CountsOnlyTheClicksTheWindowNeverShowedDown(string situation, string frames, string expected)
    {
        var clicks = new MissedClicks();
        var counted = new List<int>();
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split('|');
            foreach (char e in parts[0])
            {
                if (e == 'P')
                {
                    clicks.Press();
                }
                else
                {
                    clicks.Release();
                }
            }

            char window = parts[1][0];
            counted.Add(clicks.EndFrame(window != 'u', window == 'p', counts: !parts[1].EndsWith('!')));
        }

        Assert.True(expected == string.Join(' ', counted), $"{situation}: expected {expected}, counted {string.Join(' ', counted)}");
    }
}
