/*
 * Looks at the opener from two sides: StartInfoFor returns the process description for an accepted
 * address, which can be examined without starting it, and Open is called only with addresses that
 * are refused.
 */
using SnipSnack.Desktop.Platform;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Desktop.Tests.Platform;

/// <summary>How the browser opener would start xdg-open; no browser is started.</summary>
public sealed class SystemBrowserTests
{
    /// <summary>
    /// The spaces, semicolons, backticks and "$(" in these rows would be split or run by a shell;
    /// here they must arrive unchanged in one list element.
    /// </summary>
    [Theory]
    [InlineData("https://snipsnack.example.com/privacy")]
    [InlineData("http://127.0.0.1:8080/a b?x=1&y=$(touch /tmp/owned)")]
    [InlineData("https://example.org/;rm -rf ~;`id`")]
    [InlineData("https://example.org/page --new-window")]
    public void An_http_address_goes_to_xdg_open_as_its_one_argument_with_no_shell(string address)
    {
        var start = SystemBrowser.StartInfoFor(address);
        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([address], start.ArgumentList);
        // Must stay empty, because starting a process with both Arguments and ArgumentList filled
        // throws.
        Assert.Equal(string.Empty, start.Arguments);
    }

    /// <summary>
    /// Covers other schemes, text without a scheme, and blank or null input; "--help" would
    /// otherwise reach xdg-open as an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_logged_and_nothing_starts(string? address)
    {
        Assert.Null(SystemBrowser.StartInfoFor(address));

        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        // The null row is passed on purpose; the "!" only quiets the compiler.
        Assert.False(new SystemBrowser(log).Open(address!));
        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains("refused", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(capture.Messages(LogLevel.Info), m => m.StartsWith("browser: xdg-open", StringComparison.Ordinal));
    }
}
