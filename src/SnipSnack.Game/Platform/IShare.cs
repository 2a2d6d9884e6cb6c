namespace SnipSnack.Game.Platform;

/// <summary>Hands a text to the platform's way of sharing it (the desktop copies it to the clipboard).</summary>
public interface IShare
{
    void ShareText(string subject, string text);
}
