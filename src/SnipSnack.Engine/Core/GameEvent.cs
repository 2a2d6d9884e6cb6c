namespace SnipSnack.Engine.Core;

/// <summary>Marker for handler lists; the cloner never copies them.</summary>
public interface IGameEvent
{
    int HandlerCount { get; }
}

/// <summary>
/// An ordered list of handlers. Handlers run in the order they subscribed. A handler may
/// subscribe or unsubscribe handlers while the event is being raised: removals take effect at
/// once, handlers added during a raise run from the next raise on.
/// </summary>
public sealed class GameEvent : IGameEvent
{
    private readonly HandlerList<Action> handlers = new();

    public int HandlerCount => handlers.Count;

    public bool HasHandlers => handlers.Count > 0;

    public void Subscribe(Action handler) => handlers.Add(handler);

    public void Unsubscribe(Action handler) => handlers.Remove(handler);

    public void Clear() => handlers.Clear();

    public void Raise()
    {
        int n = handlers.BeginRaise();
        try
        {
            for (int i = 0; i < n; i++)
            {
                handlers.At(i)?.Invoke();
            }
        }
        finally
        {
            handlers.EndRaise();
        }
    }
}

/// <summary>An ordered list of handlers taking one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T> : IGameEvent
{
    private readonly HandlerList<Action<T>> handlers = new();

    public int HandlerCount => handlers.Count;

    public bool HasHandlers => handlers.Count > 0;

    public void Subscribe(Action<T> handler) => handlers.Add(handler);

    public void Unsubscribe(Action<T> handler) => handlers.Remove(handler);

    public void Clear() => handlers.Clear();

    public void Raise(T argument)
    {
        int n = handlers.BeginRaise();
        try
        {
            for (int i = 0; i < n; i++)
            {
                handlers.At(i)?.Invoke(argument);
            }
        }
        finally
        {
            handlers.EndRaise();
        }
    }
}

internal sealed class HandlerList<T>
    where T : Delegate
{
    private readonly List<T?> items = [];
    private int raising;
    private bool holes;

    public int Count { get; private set; }

    public void Add(T handler)
    {
        items.Add(handler);
        Count++;
    }

    public void Remove(T handler)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { } h && h.Equals(handler))
            {
                Count--;
                if (raising > 0)
                {
                    items[i] = null;
                    holes = true;
                }
                else
                {
                    items.RemoveAt(i);
                }

                return;
            }
        }
    }

    public void Clear()
    {
        if (raising > 0)
        {
            for (int i = 0; i < items.Count; i++)
            {
                items[i] = null;
            }

            holes = true;
        }
        else
        {
            items.Clear();
        }

        Count = 0;
    }

    public int BeginRaise()
    {
        raising++;
        return items.Count;
    }

    public T? At(int index) => items[index];

    public void EndRaise()
    {
        raising--;
        if (raising == 0 && holes)
        {
            items.RemoveAll(static h => h is null);
            holes = false;
        }
    }
}
