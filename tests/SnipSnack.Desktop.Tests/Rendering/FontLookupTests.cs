/*
 * Runs FontSet.LocateAsync against shell scripts that play the part of fc-match, written into a
 * temporary directory of each test's own. Dispose deletes that directory with the scripts and font
 * files in it. On Windows the tests return at once and check nothing, because the scripts need
 * /bin/sh.
 */
using System.Diagnostics;
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

/// <summary>The font look-up never holds the start-up longer than its timeout, whatever fontconfig does.</summary>
public sealed class FontLookupTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snipsnack-fc-" + Guid.NewGuid().ToString("N"));

    public FontLookupTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FakeFcMatch(string body)
    {
        string path = Path.Combine(dir, "fc-match");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // A newly written file has no execute permission, and without it the script could not
            // be started.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    /// <summary>
    /// In the second case the background sleep inherits the output pipe, so reading to the end
    /// would wait 5 seconds although the script itself has exited.
    /// </summary>
    public static TheoryData<string, string> Slow => new()
    {
        { "never answers", "sleep 30" },
        { "answers, then keeps its output open through a child", "echo /nowhere/font.ttf; sleep 5 & exit 0" },
        { "floods its error output and hangs", "yes complaint >&2" },
    };

    [Theory]
    [MemberData(nameof(Slow))]
    public async Task A_look_up_that_does_not_answer_in_time_gives_no_font_once_the_timeout_is_up(string what, string script)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        var found = FontSet.LocateAsync(FakeFcMatch(script), timeoutMilliseconds: 300);

        // Far below the 30 s the program would take; the margin is for a loaded machine.
        Assert.Null(await found.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), what);
    }

    [Fact]
    public async Task A_quick_answer_naming_a_font_file_is_used()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string font = Path.Combine(dir, "Face-Bold.ttf");
        // One byte is enough, as the look-up is expected to return the path without reading the
        // file as a font.
        File.WriteAllBytes(font, [0]);
        Assert.Equal(font, await FontSet.LocateAsync(FakeFcMatch($"printf '%s' '{font}'"), timeoutMilliseconds: 5000));
    }
}
