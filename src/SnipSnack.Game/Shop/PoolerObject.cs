namespace SnipSnack.Game.Shop;

/// <summary>
/// Marks an object as belonging to a <see cref="PoolerContainer"/>: hiding the object puts it back
/// on its pool's free list and showing it (by any means) takes it off again. There is no release
/// call: to give an object back, hide it. Only the object's own hiding counts: a panel that hides
/// the objects it holds has not given them back.
/// </summary>
public class PoolerObject : Component
{
    /// <summary>The pool that owns the object; none until <see cref="Init"/>.</summary>
    public PoolerContainer? container { get; private set; }

    /// <summary>Joins <paramref name="pool"/> and shows the object, which takes it off the free list.</summary>
    public virtual void Init(PoolerContainer pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        container = pool;
        GameObject.SetActive(true);

        // A clone shown in the frame it was made wakes later; the free list must not wait for it.
        pool.Remove(this);
    }

    protected override void OnEnable() => container?.Remove(this);

    protected override void OnDisable()
    {
        if (!GameObject.ActiveSelf)
        {
            container?.Add(this);
        }
    }
}
