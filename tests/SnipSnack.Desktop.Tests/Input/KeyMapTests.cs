/*
 * Checks the table that pairs engine keys with window keys, read through KeyMap.Pairs. One test
 * compares the whole table with the KeyCode enum, and the other looks up single keys, chiefly the
 * ends of the letter, digit and function key runs.
 */
using SnipSnack.Desktop.Input;
using SnipSnack.Engine.Input;

namespace SnipSnack.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasExactlyOneDistinctWindowKey()
    {
        var pairs = KeyMap.Pairs;
        // None and Count are left out because neither may have a pair. Comparing sorted lists
        // catches a missing key and a doubled one alike.
        var engineKeys = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Count)).ToArray();
        Assert.Equal(engineKeys.Order(), pairs.Select(p => p.Engine).Order());
        Assert.Equal(pairs.Length, pairs.Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(KeyCode.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(KeyCode.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(KeyCode.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(KeyCode.F1, Raylib_cs.KeyboardKey.F1)]
    [InlineData(KeyCode.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(KeyCode.LeftArrow, Raylib_cs.KeyboardKey.Left)]
    public void RangesLineUpAtBothEnds(KeyCode engine, Raylib_cs.KeyboardKey expected) =>
        Assert.Equal(expected, KeyMap.Pairs.Single(p => p.Engine == engine).Raylib);
}
