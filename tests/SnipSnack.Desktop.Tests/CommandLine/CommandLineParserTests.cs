/*
 * Feeds argument arrays to CommandLineParser and checks the options it fills in or the one-line
 * error it gives back. TryParse judges the text alone, so it accepts a level number far beyond the
 * shipped ones. Whether a screenshot's folder exists and whether a level was shipped are questions
 * for CheckScreenshotFolder and CheckLevel, which take finished DesktopOptions and are tested here
 * apart from parsing. The last test ties the help text to the options the parser accepts.
 */
using SnipSnack.Desktop.CommandLine;

namespace SnipSnack.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void NoArgumentsIsAPlainRunWithEveryDefault()
    {
        // The parser's own error is passed as the assertion message, so a failing run shows why
        // the line was refused.
        Assert.True(CommandLineParser.TryParse([], out var o, out string? error), error);
        Assert.Null(o.Level);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.WindowWidth);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Fullscreen || o.Mute || o.NoAds || o.Demo || o.Development || o.ShowHelp || o.ShowVersion || o.NoVsync || o.Bare || o.Stats || o.Verbose);
    }

    [Fact]
    public void EveryOptionLandsInItsOwnSetting()
    {
        // Mixes the two spellings of a value, "--level 7" as two arguments and "--frames=120" as
        // one, so both must reach their settings in the same run.
        string[] args =
        [
            "--level", "7", "--data-dir", "/tmp/d", "--window", "800x600", "--fullscreen", "--mute", "--no-ads",
            "--frames=120", "--screenshot=/tmp/s.png", "--demo", "--dev", "--no-vsync", "--stats", "--verbose",
        ];
        Assert.True(CommandLineParser.TryParse(args, out var o, out string? error), error);
        Assert.Equal(7, o.Level);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.True(o.Fullscreen && o.Mute && o.NoAds && o.Demo && o.Development && o.NoVsync && o.Stats && o.Verbose);
        // The three switches left out must stay off, which catches a switch that sets a
        // neighbour's flag as well as its own.
        Assert.False(o.Bare || o.ShowHelp || o.ShowVersion);
    }

    /// <summary>
    /// Both ends are inclusive: 1 and 100000000 pass for --frames, while 100000001 is refused among
    /// the bad inputs below. --level goes up to int.MaxValue because the number of shipped levels
    /// plays no part in parsing.
    /// </summary>
    [Theory]
    [InlineData("--frames", "1", 1)]
    [InlineData("--frames", "100000000", 100_000_000)]
    [InlineData("--level", "2147483647", int.MaxValue)]
    public void NumbersAtTheEdgesOfTheirRangeAreAccepted(string option, string value, int expected)
    {
        Assert.True(CommandLineParser.TryParse([option, value], out var o, out string? error), error);
        Assert.Equal(expected, option == "--frames" ? o.Frames : o.Level);
    }

    /// <summary>
    /// The separator may be "x" or "X", and 64 and 16384 are the inclusive limits of a side; 63 and
    /// 16385 appear among the bad inputs below.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("64X64", 64, 64)]
    [InlineData("16384x16384", 16384, 16384)]
    public void WindowSizesAreReadBothWays(string value, int width, int height)
    {
        Assert.True(CommandLineParser.TryParse(["--window", value], out var o, out string? error), error);
        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// Each row pairs arguments with a fragment the error must contain, so wording outside the
    /// fragment may change freely. An argument starting with "--" is not taken as a value:
    /// "--data-dir --mute" reports a missing value instead of using a folder named "--mute".
    /// 99999999999 does not fit an int and must come back as an ordinary error quoting the text,
    /// not as an exception. The value " 5" shows that a leading space is refused too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bogus=1" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "level" }, "unexpected argument 'level'")]
    [InlineData(new[] { "--level" }, "option '--level' needs a value")]
    [InlineData(new[] { "--data-dir", "--mute" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "--screenshot=" }, "option '--screenshot' needs a value, got an empty one")]
    [InlineData(new[] { "--level", "0" }, "option '--level' expects a whole number from 1")]
    [InlineData(new[] { "--level", "-3" }, "option '--level' expects a whole number from 1")]
    [InlineData(new[] { "--level", "2.5" }, "got '2.5'")]
    [InlineData(new[] { "--level", "99999999999" }, "got '99999999999'")]
    [InlineData(new[] { "--frames", "100000001" }, "option '--frames' expects a whole number from 1 to 100000000")]
    [InlineData(new[] { "--frames", " 5" }, "option '--frames'")]
    [InlineData(new[] { "--window", "540" }, "option '--window' expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "x960" }, "option '--window' expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "540x" }, "option '--window' expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "63x960" }, "got '63x960'")]
    [InlineData(new[] { "--window", "540x16385" }, "got '540x16385'")]
    [InlineData(new[] { "--window", "-540x960" }, "got '-540x960'")]
    [InlineData(new[] { "--mute=yes" }, "option '--mute' takes no value, got 'yes'")]
    [InlineData(new[] { "--screenshot", "/tmp/last-frame" }, "option '--screenshot' expects a file name ending in .png, got '/tmp/last-frame'")]
    [InlineData(new[] { "--screenshot=shot.jpg" }, "ending in .png, got 'shot.jpg'")]
    [InlineData(new[] { "--screenshot", "png" }, "ending in .png, got 'png'")]
    public void BadInputIsOneLineNamingTheCulprit(string[] args, string expected)
    {
        Assert.False(CommandLineParser.TryParse(args, out _, out string? error));
        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // The caller can then print the message as a single line.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void AnErrorAfterGoodOptionsStillFails()
    {
        // "--demo" and "--frames 10" are fine by themselves, yet the call must fail as a whole.
        // The error has to name the misspelt option, not the "10x10" left stranded behind it.
        Assert.False(CommandLineParser.TryParse(["--demo", "--frames", "10", "--wndow", "10x10"], out _, out string? error));
        Assert.Contains("'--wndow'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AValueMayStartWithASingleDash()
    {
        // A file called "-shot.png" is odd but legal; only "--" marks a forgotten value.
        Assert.True(CommandLineParser.TryParse(["--screenshot", "-shot.png"], out var o, out string? error), error);
        Assert.Equal("-shot.png", o.ScreenshotPath);
    }

    /// <summary>
    /// The ending is compared without regard to case, but the name is stored exactly as typed.
    /// </summary>
    [Fact]
    public void AScreenshotNameEndingInCapitalPngIsAPng()
    {
        Assert.True(CommandLineParser.TryParse(["--screenshot", "LAST.PNG"], out var o, out string? error), error);
        Assert.Equal("LAST.PNG", o.ScreenshotPath);
    }

    /// <summary>
    /// No path and a bare file name both pass, as neither names a folder that could be missing.
    /// Only the last row has a folder part, and that folder must not exist on the machine running
    /// the tests.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("last.png", true)]
    [InlineData("/nonexistent-snipsnack-folder/last.png", false)]
    public void AScreenshotIntoAFolderThatDoesNotExistIsRefusedBeforeTheRun(string? path, bool ok)
    {
        Assert.Equal(ok, CommandLineParser.CheckScreenshotFolder(new DesktopOptions { ScreenshotPath = path }, out string? error));
        // An error is set exactly when the check fails, so callers may rely on either the result
        // or the message.
        Assert.Equal(ok, error is null);
        if (!ok)
        {
            Assert.Contains("/nonexistent-snipsnack-folder does not exist", error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With 20 levels shipped, 20 is the last one accepted and 21 the first refused; a level that
    /// was not given passes. With none shipped even level 1 fails, under its own message, since a
    /// range "from 1 to 0" would make no sense.
    /// </summary>
    [Theory]
    [InlineData(null, 20, null)]
    [InlineData(1, 20, null)]
    [InlineData(20, 20, null)]
    [InlineData(21, 20, "option '--level' expects a level from 1 to 20, got '21'")]
    [InlineData(2147483647, 20, "got '2147483647'")]
    [InlineData(1, 0, "option '--level': the game ships no levels, got '1'")]
    public void ALevelPastTheShippedOnesIsRefused(int? level, int shipped, string? expected)
    {
        bool ok = CommandLineParser.CheckLevel(new DesktopOptions { Level = level }, shipped, out string? error);
        // A null expectation means success, so one column gives both the result and the error
        // text.
        Assert.Equal(expected is null, ok);
        if (expected is null)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.Contains(expected, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheLaterOfTwoValuesWins()
    {
        Assert.True(CommandLineParser.TryParse(["--level", "3", "--level=5"], out var o, out _));
        Assert.Equal(5, o.Level);
    }

    [Fact]
    public void HelpListsEveryOptionTheParserKnows()
    {
        // The list is kept by hand: a new option comes under this test only once it is added here.
        string[] options =
        [
            "--level", "--data-dir", "--window", "--fullscreen", "--mute", "--no-ads", "--frames", "--screenshot",
            "--demo", "--dev", "--version", "--help", "--no-vsync", "--bare", "--stats", "--verbose",
        ];
        foreach (string option in options)
        {
            Assert.Contains(option, CommandLineParser.HelpText, StringComparison.Ordinal);
            // Options that take a value get one that passes their own rules, such as 100x100
            // within the side limits and x.png with the required ending. Otherwise a refused value
            // would look like an unknown option.
            string[] args = option is "--level" or "--frames" ? [option, "1"]
                : option == "--window" ? [option, "100x100"]
                : option == "--data-dir" ? [option, "x"]
                : option == "--screenshot" ? [option, "x.png"]
                : [option];
            Assert.True(CommandLineParser.TryParse(args, out _, out string? error), $"{option}: {error}");
        }
    }
}
