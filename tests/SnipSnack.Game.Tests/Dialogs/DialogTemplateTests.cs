/*
 * Checks the dialog templates from registration to clicks: they are found again by DialogType,
 * copied by the controller, animated in and out, and wired to their buttons. Most of the work goes
 * through DialogScenario, which builds the scene, shows a copy and sends pointer presses at a
 * control's place on screen. A template is only a pattern, so the tests act on the copy from
 * GetDialog and check that the template itself is untouched. Positions, scales and alphas depend
 * on the animation clock, so a test advances time before it measures or clicks.
 */
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Dialogs;

public sealed class DialogTemplateTests
{
    /// <summary>Stands in for the level-complete dialog class, which binds its two buttons.</summary>
    private sealed class Finished : Dialog
    {
        /// <summary>
        /// Filled on the template by the configure callback. Each copy must end up with its own
        /// stars, not the template's.
        /// </summary>
        public GameObject[] stars = [];
        public int replays;
        public int nexts;

        /// <summary>
        /// ClickBinding finds this method and OnNext by name, so renaming must go through nameof as
        /// the bindings below do.
        /// </summary>
        public void OnReplay() => replays++;

        public void OnNext() => nexts++;
    }

    [Fact]
    public void Registered_templates_come_back_by_kind_and_a_scene_set_up_from_them_has_every_piece()
    {
        var game = new GameHarness();
        var content = new GameContent(game.World);
        var made = DialogTemplates.Register<Finished>(content, UiArt.Shared);
        var found = DialogTemplates.From(content);
        Assert.Equal(made, found);
        // The position in the array is the DialogType value, so a template stored out of order
        // would be shown for the wrong kind.
        Assert.IsType<QuitDialog>(found[(int)DialogType.QuitGame]);
        Assert.IsType<PauseDialog>(found[(int)DialogType.Pause]);
        Assert.IsType<OkDialog>(found[(int)DialogType.Ok]);
        Assert.IsType<YesNoDialog>(found[(int)DialogType.YesNo]);
        Assert.IsType<Finished>(found[(int)DialogType.Complete]);
        Assert.All(found, t => Assert.True(t!.GameObject.IsTemplate));

        // Here the scene takes its templates from the content, not from an array handed over,
        // which proves that registration alone is enough.
        game.Scene(0, "Home", more: _ => DialogSetup.AddToScene(content));
        game.Enter(0);
        Assert.Equal(found, DialogController.instance!.baseDialogs);
        Assert.Empty(game.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Every_template_pops_in_and_hides_through_its_machine_and_fades_what_it_shows()
    {
        var s = new DialogScenario();
        foreach (var template in s.Templates)
        {
            Assert.NotNull(template!.anim);
            // The dialog's hidingAnimation and the clip of the hide state must be one object, or
            // the length read from the dialog could differ from what the machine plays.
            Assert.Same(template.hidingAnimation, template.anim!.Controller!.States.Single(st => st.Name == DialogAnimation.HideState).Clip);
            Assert.Equal(DialogAnimation.HideSeconds, template.hidingAnimation!.Length);
            Assert.Empty(template.anim.Controller.Validate());
        }

        var yesNo = s.Controller.GetDialog(DialogType.YesNo)!;
        var board = yesNo.Transform.Find("Board")!;
        var label = board.Find("Yes")!.Find("Label")!.GameObject.GetComponent<Label>()!;
        s.Controller.ShowDialog(yesNo, DialogShow.REPLACE_CURRENT);
        // One frame is enough to start the pop-in but not to get far, so the small scale and low
        // alpha can still be seen.
        s.Game.Step();
        Assert.True(board.LocalScale.X < 0.8f, $"the board starts small, at {board.LocalScale.X}");
        Assert.True(label.Color.A < 0.5f, $"the label starts faded, at alpha {label.Color.A}");

        // About 0.2 s in, the scale is past 1 on its way back to rest, so this moment must move if
        // the pop-in timing changes.
        s.Game.AdvanceSeconds(0.19f);
        Assert.True(board.LocalScale.X > 1f, $"the board overshoots, at {board.LocalScale.X}");
        s.Settle();
        Assert.Equal(1f, board.LocalScale.X, 3);
        Assert.Equal(1f, label.Color.A, 3);

        yesNo.Close();
        // Stops 0.03 s short of the clip's end, while the closing dialog still exists and its
        // shrunken board can be measured.
        s.Game.AdvanceSeconds(DialogAnimation.HideSeconds - 0.03f);
        Assert.False(yesNo.IsDestroyed);
        Assert.True(board.LocalScale.X < 0.8f, $"the board shrinks, to {board.LocalScale.X}");
        Assert.True(label.Color.A < 0.5f, $"the label fades, to alpha {label.Color.A}");
    }

    [Fact]
    public void The_complete_template_gives_its_class_the_stars_and_buttons_which_work_on_each_copy()
    {
        // The callback runs before the scenes are built, so the replaced template is the one they
        // receive. The scenario variable is not assigned yet, which is why the world comes from
        // the first template.
        var s = new DialogScenario(t =>
        {
            var world = t[0]!.World;
            t[(int)DialogType.Complete] = DialogTemplates.Complete<Finished>(world, UiArt.Shared, (dialog, parts) =>
            {
                dialog.stars = parts.Stars;
                // The binding is made against the template's dialog, and copying must turn that
                // target to the copy, as the counts at the end show.
                ClickBinding.Add(parts.Replay, dialog, nameof(Finished.OnReplay));
                ClickBinding.Add(parts.Next, dialog, nameof(Finished.OnNext));
                Assert.Same(dialog.title, parts.Title);
            });
        });
        var template = (Finished)s.Templates[(int)DialogType.Complete]!;
        Assert.Equal(3, template.stars.Length);

        var dialog = (Finished)s.Controller.GetDialog(DialogType.Complete)!;
        SnipSnack.Game.Screens.CExtension.SetText(dialog.title, "Level 7");
        s.Controller.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
        s.Settle();
        Assert.Equal("Level 7", dialog.title!.GetComponent<Label>()!.Text);
        Assert.All(dialog.stars, star => Assert.True(star.Transform.IsChildOf(dialog.Transform)));

        // The stars stay hidden through the dialog's own fade until each is told to show.
        var images = dialog.stars.Select(star => star.GetComponent<Image>()!).ToArray();
        Assert.All(images, image => Assert.Equal(0f, image.Color.A));
        // Only the middle star is triggered, so the outer two prove that the stars do not share an
        // animation state.
        dialog.stars[1].GetComponent<Animator>()!.SetTrigger(StarAnimation.ShowTrigger);
        s.Settle();
        Assert.Equal(1f, images[1].Color.A, 3);
        Assert.Equal(1f, dialog.stars[1].Transform.LocalScale.X, 3);
        Assert.Equal(0f, images[0].Color.A);
        Assert.Equal(0f, images[2].Color.A);

        s.Click(DialogScenario.Control<Button>(dialog, "Replay"));
        s.Click(DialogScenario.Control<Button>(dialog, "Next"));
        Assert.Equal((1, 1), (dialog.replays, dialog.nexts));
        // Zero on the template shows that the clicks reached the copy's methods and not the object
        // the bindings were first made with.
        Assert.Equal((0, 0), (template.replays, template.nexts));
    }

    [Fact]
    public void A_click_binding_names_an_existing_operation_and_one_set_wrong_in_data_is_reported_when_it_wakes()
    {
        var s = new DialogScenario();
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(s.World, "Hud").Transform, "Button");
        Assert.Throws<ArgumentException>(() => ClickBinding.Add(button, s.Controller, "NoSuchOperation"));
        // This name does exist on the controller, yet it is refused too: being a member is not
        // enough to be bound to a click.
        Assert.Throws<ArgumentException>(() => ClickBinding.Add(button, s.Controller, nameof(DialogController.IsDialogShowing)));

        // The error below is expected, so the host must not fail the test when it is logged.
        s.Game.Host.FailOnError = false;
        var template = s.World.CreateTemplate("Bound");
        var binding = template.AddComponent<ClickBinding>();
        // Setting the fields directly goes round the checks in Add, as level data would, so the
        // mistake shows only when the copy wakes.
        binding.target = s.Controller;
        binding.method = "CloseEverything";
        s.World.Instantiate(template);
        Assert.Contains(s.Game.Host.Capture.Messages(LogLevel.Error), e =>
            e.Contains("cannot bind \"CloseEverything\": there is no button or toggle on its object", StringComparison.Ordinal));
    }

    /// <summary>
    /// The level-complete dialog's replay, Watch and next buttons stand in one row: each painted
    /// button (its shadow room left out) keeps clear of the next and inside the board's border, on
    /// a tall, a wide and a square window.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void The_complete_dialogs_three_buttons_stand_apart_inside_the_border(int width, int height)
    {
        var s = new DialogScenario();
        // The size is set before the dialog is shown and settled, so the layout measured below
        // belongs to this window.
        s.World.Screen.Resize(width, height);
        var dialog = s.Controller.GetDialog(DialogType.Complete)!;
        s.Controller.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
        s.Settle();

        var row = new[] { "Replay", "Watch", "Next" }.Select(name => Painted(DialogScenario.Control<Button>(dialog, name).RectTransform, UiPainter.ShadowRoom)).ToArray();
        var board = dialog.Transform.Find("Board")!.GameObject.GetComponent<Image>()!.RectTransform;
        // In the board's own units: 34 of empty room round the picture, then 30 of border, so the
        // buttons must keep 64 in from each side of its rectangle.
        const float boardRoom = 34f, border = 30f;
        var inside = Painted(board, boardRoom + border);
        for (int i = 0; i + 1 < row.Length; i++)
        {
            Assert.True(row[i].Right < row[i + 1].Left, $"{width}x{height}: button {i + 1} ends at {row[i].Right}, button {i + 2} starts at {row[i + 1].Left}");
        }

        Assert.True(row[0].Left >= inside.Left && row[^1].Right <= inside.Right, $"{width}x{height}: the row {row[0].Left}..{row[^1].Right} leaves the border's inside {inside.Left}..{inside.Right}");
    }

    /// <summary>An element's left and right on screen, less <paramref name="room"/> of its own units on each side.</summary>
    private static (float Left, float Right) Painted(RectTransform element, float room)
    {
        var r = element.ScreenRect;
        // The room is in the element's units and the rectangle in screen pixels. At a screen scale
        // of 0.5, a room of 64 takes 32 pixels off each side.
        float inset = room * element.ScreenScale.X;
        return (r.X + inset, r.XMax - inset);
    }
}
