namespace SnipSnack.Game.Platform;

/// <summary>The share sheet's headless twin: writes down what was shared.</summary>
public sealed class HeadlessShare : IShare
{
    private readonly List<(string Subject, string Text)> shared = [];

    public IReadOnlyList<(string Subject, string Text)> Shared => shared;

    public void ShareText(string subject, string text) => shared.Add((subject, text));
}
