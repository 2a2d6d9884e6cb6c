/*
 * Tests PoolerContainer, which clones its templates up front and keeps the free clones in
 * collection. Pool sets one up in a scene and runs a frame, after which the tests call Pop and
 * show or hide objects. Activity is what moves an object: showing it takes it off the free list,
 * and hiding it puts it at the back. Most checks therefore compare the collection's order and
 * count, or the number of children under the pool, before and after such a step.
 */
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Shop;

/// <summary>The object pool behind the shop's lists: what it makes up front, what it hands out and in which order.</summary>
public sealed class PoolerTests
{
    private readonly HeadlessHost host = new();

    private GameWorld World => host.World;

    /// <summary>A pool of templates named as given, filled when its object wakes (the next frame).</summary>
    private PoolerContainer Pool(int poolSize, bool sequence, params string[] names)
    {
        // Templates are made outside the scene's objects and each gets a PoolerObject, the
        // component that the pool's lists hold.
        var templates = names.Select(n =>
        {
            var t = World.CreateTemplate(n);
            return t.AddComponent<PoolerObject>();
        }).ToArray();
        World.Scenes.Register(0, "Pool", _ =>
        {
            // The fields are set while the scene is being built, before the container wakes.
            // Filling happens on waking, so values set later would miss it.
            var pool = World.CreateObject("Pool").AddComponent<PoolerContainer>();
            pool.templates = templates;
            pool.poolSize = poolSize;
            pool.sequence = sequence;
        });
        World.Scenes.LoadSceneNow(0);
        host.Step();
        return Assert.Single(World.FindObjectsOfType<PoolerContainer>());
    }

    private static string[] Names(IEnumerable<PoolerObject> objects) => [.. objects.Select(o => o.GameObject.Name)];

    /// <summary>
    /// With two templates and a pool size of 2 there are four clones: A, A, B, B in runs, or A, B,
    /// A, B when sequence is set.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "A(Clone)", "A(Clone)", "B(Clone)", "B(Clone)" })]
    [InlineData(true, new[] { "A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)" })]
    public void Filling_makes_pool_size_hidden_clones_of_each_template_in_runs_or_in_turn(bool sequence, string[] order)
    {
        var pool = Pool(2, sequence, "A", "B");
        Assert.Equal(order, Names(pool.collection));
        Assert.All(pool.collection, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(pool.collection, p => Assert.Same(pool, p.container));
        Assert.All(pool.collection, p => Assert.Same(pool.Transform, p.Transform.Parent));
    }

    [Fact]
    public void Pop_hands_out_the_oldest_free_object_and_hidden_ones_go_to_the_back_in_the_order_hidden()
    {
        var pool = Pool(5, false, "A", "B");
        // Five clones of each of two templates make 10; the three pops below leave 7.
        Assert.Equal(10, pool.collection.Count);
        var first = pool.collection[0];
        var taken = new[] { pool.Pop(false), pool.Pop(false), pool.Pop(false) };
        Assert.Same(first.GameObject, taken[0]);
        Assert.All(taken, t => Assert.True(t.ActiveSelf));
        Assert.Equal(7, pool.collection.Count);
        // A copy, because the live collection changes when the taken objects are hidden.
        var untouched = pool.collection.ToList();

        host.Step();
        foreach (var t in taken)
        {
            t.SetActive(false);
        }

        // The seven that were never taken keep their order and the three hidden ones follow. No
        // frame runs between hiding and this check, so the return is immediate.
        Assert.Equal([.. untouched.Select(p => p.GameObject), .. taken], pool.collection.Select(p => p.GameObject));
        Assert.Same(untouched[0].GameObject, pool.Pop(false));
    }

    [Fact]
    public void Showing_a_pooled_object_by_any_means_takes_it_off_the_free_list()
    {
        var pool = Pool(3, false, "A");
        // The middle object is shown directly, without Pop, so removal has to find that very
        // object and not just drop the first.
        var one = pool.collection[1];
        one.GameObject.SetActive(true);
        host.Step();
        Assert.DoesNotContain(one, pool.collection);
        Assert.Equal(2, pool.collection.Count);
    }

    [Fact]
    public void Objects_handed_out_stay_out_while_their_parent_hides_and_one_hidden_itself_goes_back()
    {
        var pool = Pool(2, false, "A");
        var taken = new[] { pool.Pop(false), pool.Pop(false) };
        host.Step();
        Assert.Empty(pool.collection);

        // Hiding the parent makes the children inactive too, but their own active flag stays on.
        // They still count as handed out, so the free list stays empty.
        pool.GameObject.SetActive(false);
        host.Step();
        Assert.Empty(pool.collection);
        pool.GameObject.SetActive(true);
        host.Step();

        // Now the object itself is hidden, and it alone returns to the list.
        taken[1].SetActive(false);
        Assert.Equal([taken[1]], pool.collection.Select(p => p.GameObject));
    }

    [Fact]
    public void With_nothing_free_pop_clones_a_template_and_the_pool_grows()
    {
        var pool = Pool(1, false, "A", "B");
        pool.Pop(false);
        pool.Pop(false);
        Assert.Empty(pool.collection);
        var extra = pool.Pop(false);
        Assert.True(extra.ActiveSelf);
        // Either template is accepted, so the test does not depend on which one the pool picks.
        Assert.Contains(extra.Name, new[] { "A(Clone)", "B(Clone)" });
        // Two clones from filling plus the extra one, which is also placed under the pool.
        Assert.Equal(3, pool.Transform.Children.Count);
    }

    [Fact]
    public void Random_pops_clone_until_more_than_the_filled_number_are_free_and_then_reuse_one()
    {
        var pool = Pool(2, false, "A", "B");
        // The number of children tells the two outcomes apart: a clone adds one, a reused object
        // adds none.
        int before = pool.Transform.Children.Count;
        var fresh = pool.Pop(true);
        Assert.Equal(before + 1, pool.Transform.Children.Count);
        Assert.Equal(4, pool.collection.Count); // four free: not more than 2 x 2, so it cloned

        host.Step();
        fresh.SetActive(false);
        // The hidden clone joins the four free ones. Five is more than 2 x 2, so the next random
        // pop reuses an object and leaves four.
        Assert.Equal(5, pool.collection.Count);
        var reused = pool.Pop(true);
        Assert.Equal(before + 1, pool.Transform.Children.Count);
        Assert.Equal(4, pool.collection.Count);
        Assert.True(reused.ActiveSelf);
    }

    [Fact]
    public void Pop_by_name_finds_a_free_clone_or_clones_the_template_a_clone_name_points_to_or_gives_nothing()
    {
        var pool = Pool(1, false, "Apple", "Berry");
        // With one clone of each template, filled in template order, index 1 is the Berry clone.
        var berry = pool.collection[1].GameObject;
        // The plain template name is enough to match a free object named Berry(Clone).
        Assert.Same(berry, pool.Pop("Berry"));

        // No free Berry left: the clone's own name leads back to its template.
        var another = pool.Pop("Berry(Clone)");
        Assert.NotNull(another);
        Assert.NotSame(berry, another);
        Assert.Equal("Berry(Clone)", another!.Name);
        // Cherry matches neither a free clone nor a template, so the result is null instead of an
        // exception.
        Assert.Null(pool.Pop("Cherry"));
    }
}
