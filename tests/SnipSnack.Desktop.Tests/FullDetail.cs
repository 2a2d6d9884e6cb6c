using System.Runtime.CompilerServices;
using SnipSnack.Game.Content;

namespace SnipSnack.Desktop.Tests;

/// <summary>These tests draw what the window draws, so the shared art has its pixels, as in the window.</summary>
internal static class FullDetail
{
    [ModuleInitializer]
    internal static void UseIt() => Preparation.UseFullDetail();
}
