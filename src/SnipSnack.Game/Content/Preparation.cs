using SnipSnack.Engine.Core;

namespace SnipSnack.Game.Content;

/// <summary>
/// The pictures and sounds the game makes once per process, counted as they are made, so the
/// window's loading frames can show how far start-up has got.
/// </summary>
public static class Preparation
{
    public static ProgressCounter Progress { get; } = new();
}
