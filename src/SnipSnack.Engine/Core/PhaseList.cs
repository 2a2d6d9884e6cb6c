namespace SnipSnack.Engine.Core;

internal enum Phase
{
    Update,
    FixedUpdate,
    LateUpdate,
}

/// <summary>
/// The components called in one phase, in the order they came alive. Removal leaves a hole
/// that <see cref="Compact"/> closes after the phase, so the list can change while it is walked;
/// components added during a walk are not reached by that walk.
/// </summary>
internal sealed class PhaseList(Phase phase)
{
    private Component?[] items = new Component?[64];
    private bool holes;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (Slot(c) >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        SetSlot(c, Count);
        items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(c, -1);
        holes = true;
    }

    public void Compact()
    {
        if (!holes)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c is null)
            {
                continue;
            }

            items[w] = c;
            SetSlot(c, w);
            w++;
        }

        Array.Clear(items, w, Count - w);
        Count = w;
        holes = false;
    }

    private int Slot(Component c) => phase switch
    {
        Phase.Update => c.UpdateSlot,
        Phase.FixedUpdate => c.FixedUpdateSlot,
        _ => c.LateUpdateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (phase)
        {
            case Phase.Update:
                c.UpdateSlot = slot;
                break;
            case Phase.FixedUpdate:
                c.FixedUpdateSlot = slot;
                break;
            default:
                c.LateUpdateSlot = slot;
                break;
        }
    }
}
