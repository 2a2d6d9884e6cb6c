using Raylib_cs;
using SnipSnack.Game.Platform;

namespace SnipSnack.Desktop.Platform;

/// <summary>Sharing on the desktop: the text goes to the clipboard, for the player to paste wherever they like.</summary>
public sealed class ClipboardShare : IShare
{
    public void ShareText(string subject, string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
