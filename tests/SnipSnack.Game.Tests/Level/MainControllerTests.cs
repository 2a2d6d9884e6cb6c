/*
 * Drives the real level scene in the headless host and checks what MainController does with a
 * level from opening to refusal: which level object becomes active, which way gravity points,
 * which ropes are registered, how a bad level is reported, and where its number and name appear.
 * Most tests go through LevelScenario, which installs the game, sets the current level, loads the
 * scene and runs one frame before returning. Three tests do those steps by hand, because they have
 * to act before the scene loads or leave the stored level unset. By hand the order matters:
 * headless services, then the install, then level or gravity, then the load.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Level;

public sealed class MainControllerTests
{
    /// <summary>
    /// The ropes form a V: Rope A runs from (-1.5, 3.5) to the candy at (0, 1.5), and Rope B
    /// mirrors it. The order of the ropes here is the order the registry is expected to hold them
    /// in.
    /// </summary>
    private const string TwoRopes = """
        {
          "objects": [
            { "id": "a", "name": "Pin A", "template": "Pin", "position": [-1.5, 3.5] },
            { "id": "b", "name": "Pin B", "template": "Pin", "position": [1.5, 3.5] },
            { "id": "candy", "template": "Candy", "position": [0, 1.5] }
          ],
          "ropes": [
            { "from": "@a", "to": "@candy", "name": "Rope A" },
            { "from": "@b", "to": "@candy", "name": "Rope B" }
          ]
        }
        """;

    /// <summary>
    /// The rows fit group = (level - 1) / 20 and child = (level - 1) % 20, both from zero. Level 20
    /// is the last child of group 0 (19 / 20 = 0, 19 % 20 = 19), and level 21 is the first of group
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(20, 0, 19)]
    [InlineData(21, 1, 0)]
    [InlineData(80, 3, 19)]
    public void The_current_level_opens_its_child_of_its_group(int level, int group, int child)
    {
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        LevelController.SetCurrentLevel(level);
        // Activation is held back until wake is disposed, so that levelsRoot is already set when
        // the controller starts.
        var wake = host.World.DeferActivation();
        var root = host.World.CreateObject("Levels");
        for (int g = 0; g < 4; g++)
        {
            var groupObject = host.World.CreateObject("Group " + g, root.Transform);
            for (int c = 0; c < 20; c++)
            {
                // The 80 children start inactive, so one found active at the end can only have
                // been opened by the controller.
                host.World.CreateObject($"{g}/{c}", groupObject.Transform).SetActive(false);
            }
        }

        var controller = host.World.CreateObject("Main").AddComponent<MainController>();
        controller.levelsRoot = root;
        wake.Dispose();
        // Collecting the active children of every group and comparing the whole list proves both
        // that the right one opened and that no other did.
        var open = root.Transform.Children.SelectMany(g => g.Children).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name);
        Assert.Equal([$"{group}/{child}"], open);
    }

    [Fact]
    public void With_no_level_stored_level_one_opens()
    {
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        // The key is still absent after the load, so level 1 comes from a default and opening it
        // does not write that default back.
        Assert.False(Prefs.Protected.TryGetInt(PrefKeys.CURRENT_LEVEL, out _));
        var open = host.World.Find("Levels")!.Transform.Children.SelectMany(g => g.Children).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name);
        Assert.Equal(["Level 1"], open);
        Assert.NotNull(host.World.Find("Candy"));
    }

    /// <summary>
    /// The rows fit x kept and y turned into -|y|: (1, 5) becomes (1, -5), while a y of -9.81 is
    /// already down and stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 9.81f, 0f, -9.81f)]
    [InlineData(1f, 5f, 1f, -5f)]
    [InlineData(0f, -9.81f, 0f, -9.81f)]
    [InlineData(2f, 0f, 2f, 0f)]
    public void Every_level_starts_with_gravity_pointing_down(float gx, float gy, float ex, float ey)
    {
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        // Gravity has to be changed before the load, because opening the level is what turns it
        // downwards.
        host.World.Physics.Gravity = new Vector2(gx, gy);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        Assert.Equal(new Vector2(ex, ey), host.World.Physics.Gravity);
    }

    [Fact]
    public void Cutting_a_rope_takes_it_out_of_the_registry_before_its_followers_hear()
    {
        using var s = LevelScenario.FromJson(TwoRopes);
        var ropeA = s.Object("Rope A");
        var ropeB = s.Object("Rope B");
        Assert.Equal([ropeA, ropeB], s.Main.chainHolders);
        Assert.Equal([s.Object("Pin A"), s.Object("Pin B")], s.Main.suspensions);

        // The handler notes the registry's size at the moment it is told. A count of 1 instead of
        // 2 shows that the cut rope had already been removed.
        var heard = new List<(GameObject Rope, int Registered)>();
        s.Main.onRopeCut.Subscribe(rope => heard.Add((rope, s.Main.chainHolders.Count)));
        // At y = 2.6 a straight Rope A is at x = -1.5 + 1.5 * 0.45 = -0.825, inside the swipe from
        // -1.6 to -0.4. Rope B is near +0.825 and stays whole.
        s.Cut(new Vector2(-1.6f, 2.6f), new Vector2(-0.4f, 2.6f));
        Assert.Equal([(ropeA, 1)], heard);
        Assert.Equal([ropeB], s.Main.chainHolders);
        // The pin leaves its list together with its rope, so the two lists still match entry for
        // entry.
        Assert.Equal([s.Object("Pin B")], s.Main.suspensions);
    }

    [Fact]
    public void Two_ropes_from_one_pin_resolve_to_the_first_registered()
    {
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "a", "name": "Pin", "template": "Pin", "position": [0, 3.5] },
                { "id": "candy", "template": "Candy", "position": [0, 1.5] }
              ],
              "ropes": [ { "from": "@a", "to": "@candy", "name": "First" }, { "from": "@a", "to": "@candy", "name": "Second" } ]
            }
            """);
        // Both ropes hang from the same pin, so the lookup by pin is ambiguous; the rope listed
        // first in the level wins.
        Assert.Same(s.Object("First"), s.Main.GetChainHolder(s.Object("Pin")));
    }

    [Fact]
    public void A_level_without_ropes_has_an_empty_registry_and_a_second_main_camera_removes_the_scene_one()
    {
        using var s = LevelScenario.FromJson("""
            { "objects": [ { "name": "Level Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "orthographicSize": 6 } ] } ] }
            """);
        Assert.Empty(s.Main.chainHolders);
        Assert.Empty(s.Main.suspensions);
        s.Host.Step();
        // The controller's field still refers to the scene's own camera, which is how its
        // destruction can be checked. The size of 6 below identifies the remaining main camera as
        // the one from the level file.
        Assert.True(s.Main.mainCamera!.IsDestroyed);
        Assert.Equal(6f, s.World.Graphics.MainCamera!.OrthographicSize);
    }

    // A pin and a candy 2 apart with one rope between them, left open for the rope's last fields.
    private const string TwoEnds = "{ \"objects\": [ { \"id\": \"pin\", \"template\": \"Pin\", \"position\": [0, 3] }, { \"id\": \"candy\", \"template\": \"Candy\", \"position\": [0, 1] } ], \"ropes\": [ { \"from\": \"@pin\", \"to\": \"@candy\", ";

    /// <summary>
    /// Both ends are the same pin, hence a distance of 0. Unlike TwoEnds, the rope object is
    /// already closed here, so a row only adds the closing brackets of the list and the file.
    /// </summary>
    private const string SameEnd = "{ \"objects\": [ { \"id\": \"pin\", \"template\": \"Pin\", \"position\": [0, 3] } ], \"ropes\": [ { \"from\": \"@pin\", \"to\": \"@pin\" } ";

    /// <summary>
    /// The rows fail at different stages: parsing, templates, components, field values and ropes.
    /// The second argument is only a part of the message, with the place in the file where the
    /// message gives one.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"template\": \"Candy\", \"components\": [ { \"type\": \"Candy\", \"flavour\": 1 } ] } ] }", "has no field \"flavour\"")]
    [InlineData("{ \"objects\": [ { \"template\": \"Jelly\" } ] }", "no template named \"Jelly\"")]
    [InlineData("{ \"objects\": [], \"ropes\": [ { \"from\": \"@nowhere\", \"to\": \"@candy\" } ] }", "no object with the id \"nowhere\"")]
    [InlineData("{ \"objects\": [ ", "not valid JSON")]
    [InlineData("{ \"objects\": [ { \"template\": \"Candy\", \"components\": [ { \"type\": \"Glue\" } ] } ] }", "unknown component \"Glue\"")]
    [InlineData("{ \"objects\": [ { \"template\": \"Pin\", \"position\": \"top\" } ] }", "(objects[0].position): expected a list of 2 or 3 numbers")]
    [InlineData(TwoEnds + "\"length\": 1e30 } ] }", "(ropes[0].length): expected a length from 0 to 100")] // would lay links for ever
    [InlineData(TwoEnds + "\"length\": -1 } ] }", "(ropes[0].length): expected a length from 0 to 100")]
    [InlineData(TwoEnds + "\"name\": 5 } ] }", "(ropes[0].name): expected a name in quotes")]
    [InlineData(SameEnd + "] }", "(ropes[0]): the rope's ends are 0 apart; a rope needs at least one link length")]
    public void A_broken_level_shows_a_message_and_returns_to_the_level_select(string json, string problem)
    {
        // The loader logs an error for these files, so the host must not treat a logged error as a
        // failure.
        using var s = LevelScenario.FromJson(json, failOnError: false);
        Assert.Contains(problem, s.Main.Problem, StringComparison.Ordinal);
        Assert.Contains(problem, string.Join('\n', s.Host.Capture.Messages(SnipSnack.Engine.Diagnostics.LogLevel.Error)), StringComparison.Ordinal);
        Assert.True(s.Main.messageLabel!.GameObject.ActiveInHierarchy);
        // Some rows hold a valid pin and candy and fail only at the rope. No physics body may
        // remain under the levels even then, so a half-built level is not left running behind the
        // message.
        Assert.Empty(s.Object("Levels").GetComponentsInChildren<Rigidbody>());
        // The message stays up for a while before the level select loads; 3.5 seconds is enough to
        // cover that wait and the change of scene.
        s.Host.AdvanceSeconds(3.5f);
        Assert.Equal(1, s.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_level_the_game_does_not_have_is_refused_the_same_way()
    {
        // No level file is passed, so the number itself is what gets refused, yet the message and
        // the return follow the same path as for a broken file.
        using var s = LevelScenario.Shipped(level: 500, failOnError: false);
        Assert.Equal("the game has no level 500", s.Main.Problem);
        s.Host.AdvanceSeconds(3.5f);
        Assert.Equal(1, s.World.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>The level says which it is: its number and name across the view as it starts (then out of the way), and on the pause dialog.</summary>
    [Fact]
    public void The_level_shows_its_number_and_name_as_it_starts_and_on_the_pause_dialog()
    {
        using var s = LevelScenario.Shipped(14);
        var banner = s.Main.banner!;
        Assert.True(banner.GameObject.ActiveInHierarchy);
        Assert.Equal(("Level 14", "Late drop"), (banner.number!.Text, banner.title!.Text));
        // The wait is built from the banner's own constants plus a margin of 0.1 seconds, so it
        // follows if those times are changed.
        s.Host.AdvanceSeconds(LevelBanner.HoldSeconds + LevelBanner.FadeSeconds + 0.1f);
        Assert.False(banner.GameObject.ActiveInHierarchy, "the banner is out of the way once play is under way");

        s.Main.PauseGame();
        s.Host.Step();
        var pause = Assert.IsType<SnipSnack.Game.Dialogs.PauseDialog>(SnipSnack.Game.Dialogs.DialogController.instance!.current);
        // The dialog joins the two texts that the banner shows separately, with " - " between
        // them.
        Assert.Equal("Level 14 - Late drop", pause.levelName!.Text);
    }
}
