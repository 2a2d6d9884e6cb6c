namespace SnipSnack.Desktop.Input;

/// <summary>
/// Finds the left-button clicks the window's state polling missed: a press and its release both
/// between two polls leave the polled state up throughout (a touchpad's tap sends exactly that).
/// Fed in order with the presses and releases of a source that queues them, then once a frame
/// with the state the window showed. The two look at the same moment to within a few
/// microseconds, so a press the window showed is never counted again, whichever saw it first.
/// </summary>
internal sealed class MissedClicks
{
    private bool held;
    private bool heldShown;
    private int unshown;
    private bool windowAhead;

    /// <summary>The source's left button went down.</summary>
    public void Press()
    {
        // A second press before a release (two devices on one pointer) is the same hold.
        if (held)
        {
            return;
        }

        held = true;
        heldShown = windowAhead;
        windowAhead = false;
    }

    /// <summary>The source's left button went up.</summary>
    public void Release()
    {
        if (!held)
        {
            return;
        }

        held = false;
        if (!heldShown)
        {
            unshown++;
        }
    }

    /// <summary>
    /// Ends the frame with the window's polled state of the left button: the number of clicks it
    /// missed since the last frame. None count when <paramref name="counts"/> is false (the window
    /// not focused or the cursor not over it: the click went elsewhere).
    /// </summary>
    public int EndFrame(bool windowDown, bool windowPressed, bool counts)
    {
        // The window's view of a press the source has not yet reported lasts one frame.
        windowAhead = false;
        if (windowDown)
        {
            if (held)
            {
                heldShown = true;
            }
            else if (unshown > 0)
            {
                // The window polled between the last press and its release: that click it saw.
                unshown--;
            }
            else if (windowPressed)
            {
                windowAhead = true;
            }
        }

        int missed = counts ? unshown : 0;
        unshown = 0;
        return missed;
    }
}
