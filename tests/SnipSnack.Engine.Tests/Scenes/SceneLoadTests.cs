/*
 * Checks when one scene gives way to another, and what becomes of the objects of the old one.
 * LoadScene only asks, and the change comes with a following Step; LoadSceneNow acts directly
 * between frames but is put off when called inside a frame or when the scene is not ready. Each
 * registered scene makes one named object, so Find tells which scene is loaded. Small components
 * count updates, or act from inside Update and OnDestroy to reach the awkward moments.
 */
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Index 1 is left out on purpose for the refused load, and Home is loaded here so that a
    /// refusal has a scene to stay in.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register(0, "Home", _ => world.CreateObject("home object"));
        world.Scenes.Register(2, "Game", _ => world.CreateObject("game object"));
        world.Scenes.LoadSceneNow(0);
        return host;
    }

    [Theory]
    [InlineData("2", "Game", 2, null)]
    [InlineData("Game", "Game", 2, null)]
    [InlineData("1", "Home", 0, "Scene with build index 1 cannot be loaded: no such scene is registered")]
    [InlineData("game", "Home", 0, "Scene \"game\" cannot be loaded: no scene of that name is registered")]
    public void A_load_by_index_or_name_replaces_the_scene_by_the_next_frame_and_an_unknown_one_is_refused(
        string request, string expectedName, int expectedIndex, string? expectedError)
    {
        var host = TwoScenes();
        var world = host.World;
        // "2" parses and goes in as an index; "Game" and "game" go in as names, and only the exact
        // case is found.
        if (int.TryParse(request, out int index))
        {
            world.Scenes.LoadScene(index);
        }
        else
        {
            world.Scenes.LoadScene(request);
        }

        host.Step();
        Assert.Equal((expectedName, expectedIndex), (world.Scenes.ActiveScene.Name, world.Scenes.ActiveScene.BuildIndex));
        // Looking for both objects shows that the old scene went as well as that the new one came.
        Assert.Equal(expectedName == "Game", world.Find("game object") is not null);
        Assert.Equal(expectedName == "Home", world.Find("home object") is not null);
        Assert.Equal(expectedError is null ? [] : [expectedError], host.Capture.Messages(LogLevel.Error));
    }

    private sealed class Ticker : Component
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    /// <summary>Leaves something behind when it goes; with <see cref="again"/> the leftover does the same.</summary>
    private sealed class Spawner : Component
    {
        /// <summary>
        /// Static because the spawners are destroyed before the test looks, so their leftovers must
        /// be reachable from elsewhere.
        /// </summary>
        public static readonly List<Ticker> Spawned = [];
        public bool again;

        protected internal override void OnDestroy()
        {
            var left = World.CreateObject("left behind");
            Spawned.Add(left.AddComponent<Ticker>());
            if (again)
            {
                // Each leftover can leave another, so destroying objects until none appear might
                // never end; the load has to break the chain itself.
                left.AddComponent<Spawner>().again = true;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_made_while_a_scene_is_destroyed_go_with_it(bool spawnAgain)
    {
        // The list outlives a test case, so leftovers of the previous one would be counted here.
        Spawner.Spawned.Clear();
        var host = TwoScenes();
        var world = host.World;
        world.CreateObject("spawner").AddComponent<Spawner>().again = spawnAgain;
        host.Step();
        world.Scenes.LoadScene(2);
        host.Step();
        // Gives any leftover that survived the load three frames in which its Ticker would count.
        host.Step(3);

        // Assert.All passes on an empty list, so without this the next checks could hold with
        // nothing spawned.
        Assert.NotEmpty(Spawner.Spawned);
        Assert.All(Spawner.Spawned, t => Assert.True(t.GameObject.IsDestroyed));
        Assert.All(Spawner.Spawned, t => Assert.Equal(0, t.updates));
        Assert.Equal(["game object"], world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
    }

    private sealed class Loader : Component
    {
        protected internal override void Update() => World.Scenes.LoadSceneNow(2);
    }

    [Fact]
    public void A_load_now_asked_inside_a_frame_waits_for_the_frame_to_end()
    {
        var host = TwoScenes();
        var world = host.World;
        var holder = world.CreateObject("holder");
        holder.AddComponent<Loader>();
        // Added after the Loader, so its one update shows that the frame ran on past the request.
        var after = holder.AddComponent<Ticker>();
        host.Step();

        // The component after the one that asked still had its update, and then the scene changed.
        Assert.Equal(1, after.updates);
        Assert.True(after.GameObject.IsDestroyed);
        Assert.Equal("Game", world.Scenes.ActiveScene.Name);
        // Putting off a load asked inside a frame is announced with a warning; waiting for a scene
        // to be ready, tested below, is not.
        Assert.Contains(host.Capture.Messages(LogLevel.Warning), m => m.Contains("inside a frame", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_that_is_not_ready_loads_only_once_it_is_and_the_scene_before_runs_on_meanwhile()
    {
        var host = new HeadlessHost();
        var world = host.World;
        bool ready = false;
        Ticker? homeTicker = null;
        world.Scenes.Register(0, "Home", _ => homeTicker = world.CreateObject("home object").AddComponent<Ticker>());
        // The last argument is asked whether the scene may load; it reads the local variable, so
        // setting that later is enough.
        world.Scenes.Register(2, "Game", _ => world.CreateObject("game object"), () => ready);
        world.Scenes.LoadSceneNow(0);

        world.Scenes.LoadScene(2);
        host.Step(3);
        Assert.Equal("Home", world.Scenes.ActiveScene.Name);
        Assert.True(world.Scenes.IsLoadPending);
        // Three steps and three updates: a pending load does not hold up the scene that is still
        // active.
        Assert.Equal(3, homeTicker!.updates);

        ready = true;
        host.Step();
        Assert.Equal("Game", world.Scenes.ActiveScene.Name);
        Assert.False(world.Scenes.IsLoadPending);
        Assert.True(homeTicker.GameObject.IsDestroyed);
        Assert.Empty(host.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_start_up_load_of_a_scene_not_ready_waits_for_the_frames_that_follow()
    {
        var host = new HeadlessHost();
        var world = host.World;
        bool ready = false;
        // No other scene is registered or loaded, so the wait has to work without one running
        // meanwhile.
        world.Scenes.Register(2, "Game", _ => world.CreateObject("game object"), () => ready);

        world.Scenes.LoadSceneNow(2);
        host.Step();
        Assert.Null(world.Find("game object"));

        ready = true;
        host.Step();
        Assert.NotNull(world.Find("game object"));
        Assert.Equal("Game", world.Scenes.ActiveScene.Name);
    }
}
