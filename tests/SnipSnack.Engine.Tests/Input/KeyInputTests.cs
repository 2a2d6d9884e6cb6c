using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Input;

namespace SnipSnack.Engine.Tests.Input;

public sealed class KeyInputTests
{
    /// <summary>
    /// Each string is what the host feeds before a frame: "+" held, "-" released, "+-" pressed and
    /// released since the last frame. The window feeds a tap that is already over as held for one
    /// frame ("+" then "-"), so the game sees it go down and, the frame after, up.
    /// </summary>
    [Theory]
    [InlineData(new[] { "+", "-", "-" }, "D,U,.")]
    [InlineData(new[] { "+", "+", "+", "-" }, "D,.,.,U")]
    [InlineData(new[] { "-", "+", "-", "+" }, ".,D,U,D")]
    [InlineData(new[] { "+-", "-" }, "DU,.")]
    public void A_key_goes_down_and_up_once_per_press_and_each_edge_lasts_one_frame(string[] feeds, string expected)
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (string feed in feeds)
        {
            foreach (char c in feed)
            {
                host.Input.SetKey(KeyCode.Escape, c == '+');
            }

            host.Step();
            string edges = (host.Input.GetKeyDown(KeyCode.Escape) ? "D" : string.Empty) + (host.Input.GetKeyUp(KeyCode.Escape) ? "U" : string.Empty);
            seen.Add(edges.Length == 0 ? "." : edges);
        }

        Assert.Equal(expected, string.Join(",", seen));
    }
}
