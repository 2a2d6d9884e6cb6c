/*
 * Takes one pool of three through its whole life: filling, handing out, growing, taking back and
 * dropping an object. The steps build on each other, since each expectation depends on which
 * objects are still active.
 */
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Rope;

public sealed class PoolingSystemTests
{
    [Fact]
    public void The_pool_hands_out_free_objects_in_order_and_grows_when_none_is_free()
    {
        var f = new RopeFixture();
        var parent = f.World.CreateObject("Available CHolder");
        var pool = new PoolingSystem(f.Link, 3, "availableChain", parent);
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.pooledObjects, o => Assert.Same(parent.Transform, o.Transform.Parent));

        var first = pool.Create();
        var second = pool.Create();
        Assert.Same(pool.pooledObjects[0], first);
        Assert.Same(pool.pooledObjects[1], second);
        Assert.True(first.ActiveInHierarchy);
        // Takes the third and last free object, so the next call has to grow the pool to four.
        pool.Create();
        var grown = pool.Create();
        Assert.Equal(4, pool.pooledObjects.Count);
        Assert.Equal("availableChain", grown.Name);

        first.Name = "chain 7";
        pool.Remove(first);
        Assert.Equal(("availableChain", false), (first.Name, first.ActiveSelf));
        // The other three are still active, so the returned object is the only free one.
        Assert.Same(first, pool.Create());
        Assert.True(pool.RemoveFromList(first));
        Assert.False(pool.RemoveFromList(first));
    }
}
