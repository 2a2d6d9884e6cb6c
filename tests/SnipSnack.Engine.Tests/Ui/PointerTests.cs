/*
 * Drives the interface's pointer handling through a headless host with a 540 by 960 screen and
 * checks hits, button states, clicks and who owns a press. Each test places the mouse or a touch
 * in the host's input, runs a frame so that the interface sees it, then reads the control or the
 * event system. Input set without a frame has no effect yet, so moves, presses and frames must
 * come in the order a player would cause them. The constructor supplies the canvas and button the
 * tests share, and the helpers at the end turn gestures into input and frames.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Tests.Graphics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Engine.Tests.Ui;

public sealed class PointerTests
{
    /// <summary>
    /// A screen point that tests rely on being clear of their controls; only a full-screen overlay
    /// covers it. A press here counts as a press on the world.
    /// </summary>
    private static readonly Vector2 Empty = new(10f, 10f);

    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);
    private readonly Canvas canvas;
    private readonly Button button;
    /// <summary>
    /// Counts clicks of the shared button only. xUnit builds a new instance of the class for each
    /// test case, so it starts at zero every time.
    /// </summary>
    private int clicks;

    public PointerTests()
    {
        canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        button = UiFactory.CreateButton(canvas.Transform, "play", size: new Vector2(300, 120));
        button.OnClick.Subscribe(() => clicks++);
        Frame();
    }

    private UiEventSystem Ui => host.World.Ui;

    [Fact]
    public void Hover_press_and_release_over_the_button_click_it_once_and_the_look_follows()
    {
        MoveTo(button);
        Frame();
        // The move alone changes nothing; the state and its colour follow in the frame after it.
        Assert.Equal(SelectionState.Hover, button.CurrentState);
        Assert.Equal(button.HoverColor, Look(button).DrawColor);

        Press();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedColor, Look(button).DrawColor);
        // The click belongs to the release, so the press frame must leave the count at zero.
        Assert.Equal(0, clicks);

        Release();
        Assert.Equal(1, clicks);
        // The pointer is still over the button after the release, so the look falls back to Hover
        // and reaches Normal only once the pointer leaves.
        Assert.Equal(SelectionState.Hover, button.CurrentState);

        MoveTo(Empty);
        Frame();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(Color.White, Look(button).DrawColor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_and_release_that_do_not_both_happen_over_the_button_are_no_click(bool startOnButton)
    {
        // With true the press lands on the button and the release on empty screen; with false it
        // is the other way round. Either half alone must leave the count at zero.
        if (startOnButton)
        {
            MoveTo(button);
        }
        else
        {
            MoveTo(Empty);
        }

        Press();
        if (startOnButton)
        {
            MoveTo(Empty);
        }
        else
        {
            MoveTo(button);
        }

        Frame();
        // The two cases end in different places, off the button and over it, so the shared check
        // is only that neither shows Pressed.
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
        Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_dragged_off_and_back_on_still_clicks()
    {
        MoveTo(button);
        Press();
        MoveTo(Empty);
        Frame();
        // Dragging off changes the look but does not drop the press. That is why coming back shows
        // Pressed again without a new press, and why the release then clicks.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        MoveTo(button);
        Frame();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_disabled_ignores_clicks_and_still_owns_the_press()
    {
        var locked = TestArt.Sprite(30, 12, name: "locked");
        button.DisabledSprite = locked;
        button.Interactable = false;
        // No frame runs between the assignment and these checks, so clearing Interactable has to
        // update state, colour and sprite at once.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.DisabledColor, Look(button).DrawColor);
        Assert.Same(locked, ((Image)Look(button)).ActiveSprite);

        MoveTo(button);
        Press();
        // A locked button swallows the press instead of letting it through; otherwise a tap on it
        // would act on the world behind.
        Assert.True(Ui.PressStartedOnUi);
        Release();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // Unlocking ends the sprite swap. This image was given no sprite of its own, so what
        // remains is null.
        Assert.Null(((Image)Look(button)).ActiveSprite);
        Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pressed_sprite_shows_only_while_pressed()
    {
        var up = TestArt.Sprite(30, 12, name: "up");
        var down = TestArt.Sprite(30, 12, name: "down");
        var image = (Image)Look(button);
        image.Sprite = up;
        button.PressedSprite = down;

        MoveTo(button);
        Press();
        Assert.Same(down, image.ActiveSprite);
        Release();
        Assert.Same(up, image.ActiveSprite);
        // The swap shows through ActiveSprite alone; the image's own Sprite stays as assigned,
        // which is what lets the release bring it back.
        Assert.Same(up, image.Sprite);
    }

    [Fact]
    public void A_press_that_starts_on_the_interface_belongs_to_it_until_the_frame_after_release()
    {
        MoveTo(button);
        Press();
        Assert.True(Ui.PointerOverUi);
        Assert.True(Ui.PressStartedOnUi);

        MoveTo(Empty);
        Frame();
        // PointerOverUi follows the pointer's present position, while PressStartedOnUi is settled
        // when the press begins and ignores later movement.
        Assert.False(Ui.PointerOverUi);
        Assert.True(Ui.PressStartedOnUi, "dragging off the button keeps the press the interface's");

        Release();
        Assert.True(Ui.PressStartedOnUi, "the release frame still belongs to the interface");
        Frame();
        Assert.False(Ui.PressStartedOnUi);
    }

    [Fact]
    public void A_press_that_starts_on_the_world_stays_the_worlds_when_it_crosses_a_button()
    {
        MoveTo(Empty);
        Press();
        Assert.False(Ui.PressStartedOnUi);
        MoveTo(button);
        Frame();
        // The reverse of a drag off the button: being over the interface now does not hand it a
        // press that began elsewhere, so releasing here is no click.
        Assert.True(Ui.PointerOverUi);
        Assert.False(Ui.PressStartedOnUi);
        Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void An_overlay_over_the_button_catches_the_press_and_blocks_the_click()
    {
        var overlay = UiFactory.CreateOverlay(canvas.Transform, new Color(0f, 0f, 0f, 0.5f));
        // The overlay has to fill the whole screen, or presses near the edges would slip past it.
        AssertRectEqual(new Rect(0, 0, 540, 960), overlay.RectTransform.ScreenRect);

        Tap(button);
        Assert.Equal(0, clicks);
        Assert.Same(overlay, Ui.HitGraphic);
        Assert.True(Ui.PressStartedOnUi);

        // Later siblings lie in front, and the overlay was created after the button. Moving it to
        // first place puts it behind, so the same tap now reaches the button.
        overlay.Transform.SetAsFirstSibling();
        Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_gets_the_press()
    {
        // Both buttons have the same size and default placement on their canvases, so a tap at the
        // centre of one is also over the other and only the sorting order decides.
        var front = UiFactory.CreateCanvas(host.World, "front", sortingOrder: 1);
        var other = UiFactory.CreateButton(front.Transform, "other", size: new Vector2(300, 120));
        int otherClicks = 0;
        other.OnClick.Subscribe(() => otherClicks++);

        Tap(button);
        Assert.Equal((0, 1), (clicks, otherClicks));

        // Lowering the order after creation must count too: the first tap gave (0, 1), and this
        // one goes to the back button, giving (1, 1).
        front.SortingOrder = -1;
        Tap(button);
        Assert.Equal((1, 1), (clicks, otherClicks));
    }

    [Fact]
    public void Overlay_canvases_are_hit_before_canvases_drawn_with_a_camera_whatever_their_order()
    {
        var camera = host.World.CreateObject("interface camera").AddComponent<Camera>();
        canvas.WorldCamera = camera;
        // An order of 100 against 0 would win between canvases of one kind, so the cover can catch
        // the tap only if overlay canvases are tried first.
        canvas.SortingOrder = 100;
        var overlayCanvas = UiFactory.CreateCanvas(host.World, "overlay", sortingOrder: 0);
        var cover = UiFactory.CreateImage(overlayCanvas.Transform, "cover", size: new Vector2(300, 120));

        Tap(button);
        Assert.Equal(0, clicks);
        Assert.Same(cover, Ui.HitGraphic);
    }

    [Fact]
    public void A_press_on_a_picture_inside_the_button_presses_the_button_and_labels_let_presses_through()
    {
        var icon = UiFactory.CreateImage(button.Transform, "icon", size: new Vector2(40, 40));
        // The caption is as large as the button and a later sibling, so it lies in front. The tap
        // gets through because labels are not raycast targets.
        var caption = UiFactory.CreateLabel(canvas.Transform, "caption", "Play", size: new Vector2(300, 120));

        Tap(button);
        Assert.Equal(1, clicks);
        // The hit names the picture actually struck, while the press goes to the button above it
        // in the hierarchy.
        Assert.Same(icon, Ui.HitGraphic);
        Assert.False(caption.RaycastTarget);
    }

    [Fact]
    public void A_click_handler_on_an_element_without_a_control_is_told_of_clicks_on_it()
    {
        var picture = UiFactory.CreateImage(canvas.Transform, "character", size: new Vector2(100, 100));
        // Moved well away from the shared button, so that taps on the picture cannot reach it.
        picture.RectTransform.AnchoredPosition = new Vector2(0, 500);
        var relay = picture.GameObject.AddComponent<ClickCounter>();
        var inner = UiFactory.CreateImage(picture.Transform, "eye", size: new Vector2(20, 20));

        Tap(picture.RectTransform);
        // The inner picture has no handler, so its tap must climb to the parent's relay; one tap
        // on each makes 2.
        Tap(inner.RectTransform);
        Assert.Equal(2, relay.Clicks);

        MoveTo(picture.RectTransform.ScreenRect.Center);
        Press();
        // No frame runs between this move and the release, so one frame sees both, and the release
        // counts as off the picture. The total stays at 2.
        MoveTo(Empty);
        Release();
        Assert.Equal(2, relay.Clicks);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Click_handlers_beside_a_button_run_with_it_in_component_order_and_not_while_it_is_locked()
    {
        var order = new List<string>();
        // Both handlers write to one list, which shows their order. The relay was added to the
        // object after the button, so it comes second.
        button.OnClick.Subscribe(() => order.Add("button"));
        var relay = button.GameObject.AddComponent<ClickCounter>();
        relay.Journal = order;

        Tap(button.RectTransform);
        Assert.Equal(["button", "relay"], order);

        button.Interactable = false;
        Tap(button.RectTransform);
        // Still 1 from the first tap: a locked button also silences the handlers that share its
        // object.
        Assert.Equal(1, relay.Clicks);
    }

    [Fact]
    public void The_pointer_dispatch_is_told_when_a_press_belongs_to_the_interface()
    {
        MoveTo(button.RectTransform);
        Press();
        Assert.True(host.World.Pointer.PressTakenByInterface);
        Release();
        // The flag outlasts the release frame, so it takes one more frame before it can read
        // false.
        Frame();
        Assert.False(host.World.Pointer.PressTakenByInterface);

        MoveTo(Empty);
        Press();
        Assert.False(host.World.Pointer.PressTakenByInterface);
    }

    [Fact]
    public void A_click_flips_a_toggle_raises_its_event_and_shows_its_graphic_only_while_on()
    {
        var toggle = UiFactory.CreateToggle(canvas.Transform, "music", isOn: true, size: new Vector2(100, 100));
        toggle.RectTransform.AnchoredPosition = new Vector2(0, 400);
        var values = new List<bool>();
        toggle.OnValueChanged.Subscribe(values.Add);

        Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
        Tap(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);
        Assert.Equal([false, true], values);

        // Sets the value and the graphic at once but raises no event, so the list keeps its two
        // entries, false and true, from the taps.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Graphic.Enabled);
        Assert.Equal(2, values.Count);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_first_touch_presses_and_releases_like_the_mouse()
    {
        Vector2 at = button.RectTransform.ScreenRect.Center;
        // A touch brings position and press together, so no move or hover frame comes first; the
        // empty list further down is the release.
        host.Input.SetTouches([(3, at)]);
        Frame();
        Assert.True(Ui.PressStartedOnUi);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        host.Input.SetTouches([]);
        Frame();
        Assert.Equal(1, clicks);
        // Unlike a mouse, a lifted finger leaves no pointer over the button, so the state ends at
        // Normal and not Hover.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_click_once_however_often_the_frame_is_processed()
    {
        MoveTo(button);
        host.Input.SetMouseButton(0, true);
        // The button is already up again when the frame runs, so comparing its level between
        // frames would miss the tap; both changes have to be remembered.
        host.Input.SetMouseButton(0, false);
        Frame();
        // An extra call in the same frame must not replay the click.
        Ui.Process();
        Assert.Equal(1, clicks);
        Assert.True(Ui.PressStartedOnUi);
    }

    [Fact]
    public void A_button_switched_off_while_pressed_forgets_the_press()
    {
        MoveTo(button);
        Press();
        button.GameObject.SetActive(false);
        Assert.Null(Ui.Pressed);
        // The button is back before the release with the pointer still over it, so a press that
        // was merely paused would click here.
        button.GameObject.SetActive(true);
        Release();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Hover, button.CurrentState);
    }

    private static UiGraphic Look(Selectable control) => control.TargetGraphic!;

    /// <summary>
    /// Adds up the four absolute differences and allows under 0.01 in total, not per side: four
    /// errors of 0.002 pass with 0.008, four of 0.003 fail with 0.012.
    /// </summary>
    private static void AssertRectEqual(Rect expected, Rect actual) => Assert.True(
        MathF.Abs(expected.X - actual.X) + MathF.Abs(expected.Y - actual.Y) + MathF.Abs(expected.Width - actual.Width) + MathF.Abs(expected.Height - actual.Height) < 0.01f,
        $"expected {expected}, got {actual}");

    // The interface step runs at most once a frame; calling it after the frame stands in for the
    // pointer dispatch until that calls it itself, and is a no-op once it does.
    private void Frame()
    {
        host.Step();
        Ui.Process();
    }

    private void MoveTo(Selectable control) => MoveTo(control.RectTransform);

    private void MoveTo(RectTransform element) => MoveTo(element.ScreenRect.Center);

    /// <summary>
    /// Only sets the input; nothing reacts before the next frame.
    /// </summary>
    private void MoveTo(Vector2 screen) => host.Input.SetMousePosition(screen);

    private void Press()
    {
        host.Input.SetMouseButton(0, true);
        Frame();
    }

    private void Release()
    {
        host.Input.SetMouseButton(0, false);
        Frame();
    }

    private void Tap(Selectable control) => Tap(control.RectTransform);

    /// <summary>
    /// Move and press fall in the same frame, so no hover comes first. The pointer stays over the
    /// element afterwards.
    /// </summary>
    private void Tap(RectTransform element)
    {
        MoveTo(element);
        Press();
        Release();
    }

    /// <summary>Counts the clicks on its element, as the game's tap relays do.</summary>
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public List<string>? Journal { get; set; }

        public void OnPointerClick()
        {
            Clicks++;
            Journal?.Add("relay");
        }
    }
}
