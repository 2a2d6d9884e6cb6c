using SnipSnack.Engine.Input;

namespace SnipSnack.Game.Elements;

/// <summary>A press a piece holds (a dragged pin, a slider's knob), read from one physics step's pointer path.</summary>
internal static class HeldPress
{
    /// <summary>
    /// Where the pointer is at the end of the step, or where it let go within it: true when it let
    /// go. In the step of the press the pointer may still be up before it, so the release is the
    /// first up after it is seen held.
    /// </summary>
    public static bool Released(List<PointerSample> path, float stepStart, float heldSince, out PointerSample target)
    {
        target = path[^1];
        bool down = stepStart > heldSince;
        foreach (var here in path)
        {
            down |= here.Held;
            if (down && !here.Held)
            {
                target = here;
                return true;
            }
        }

        return false;
    }
}
