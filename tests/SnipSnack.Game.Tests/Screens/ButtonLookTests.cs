/*
 * Checks the two-state look of a button: which sprites, label colour and click state it applies,
 * and what it does when parts are not wired. LevelButton builds a canvas button with a face, a
 * star mark and a number, attaches a CButton to it and steps one frame. Tests then call
 * SetActiveSprite or SetText and read the results from the images, label and button in the
 * Fixture. Sprites are compared by reference, so the shared static ones serve as identities and
 * their pixels do not matter.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Screens;

public sealed class ButtonLookTests
{
    private static readonly Sprite OpenFace = Picture("open face");
    private static readonly Sprite LockedFace = Picture("locked face");
    private static readonly Sprite StarOn = Picture("star on");
    private static readonly Sprite StarOff = Picture("star off");
    private static readonly Color Bright = Color.FromHex("#fff0d4");
    private static readonly Color Dim = Color.FromHex("#6f7594");

    private sealed record Fixture(GameHarness Game, CButton Look, Button Button, Image Face, Image Mark, Label Label);

    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1));

    /// <summary>A level button: its face and a star mark follow the look, and so do its number's colour and, when wired, its clicks.</summary>
    private static Fixture LevelButton(bool wireButton = true, bool wireLabel = true)
    {
        var game = new GameHarness();
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "Level 3", OpenFace);
        var face = button.GetComponent<Image>()!;
        var mark = UiFactory.CreateImage(button.Transform, "Star", StarOn);
        var label = UiFactory.CreateLabel(button.Transform, "Number", "3");
        var look = button.GameObject.AddComponent<CButton>();
        look.images = [face, mark];
        look.activeSprites = [OpenFace, StarOn];
        look.inactiveSprites = [LockedFace, StarOff];
        look.activeTextColor = Bright;
        look.inActiveTextColor = Dim;
        // Leaving the button or the label null is how a test asks for a look that is only partly
        // wired. The objects still exist in the scene, so the test can check that they were left
        // alone.
        look.button = wireButton ? button : null;
        look.buttonText = wireLabel ? label.GameObject : null;
        game.Step();
        return new Fixture(game, look, button, face, mark, label);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_look_sets_every_image_the_label_colour_and_whether_the_button_takes_clicks(bool active)
    {
        var f = LevelButton();
        // The opposite look is set first. A new button already shows the open face and takes
        // clicks, so setting the active look alone could pass without changing anything.
        f.Look.SetActiveSprite(!active);
        f.Look.SetActiveSprite(active);
        Assert.Equal(active, f.Look.IsActive());
        Assert.Equal(active, f.Button.Interactable);
        Assert.Same(active ? OpenFace : LockedFace, f.Face.Sprite);
        Assert.Same(active ? StarOn : StarOff, f.Mark.Sprite);
        Assert.Equal(active ? Bright : Dim, f.Label.Color);
    }

    [Fact]
    public void A_look_starts_inactive_and_changes_nothing_until_it_is_set()
    {
        var f = LevelButton();
        Assert.False(f.Look.IsActive());
        // The look reports inactive while the button still has the face it was created with and
        // takes clicks. Code that needs the two to agree has to call SetActiveSprite once.
        Assert.True(f.Button.Interactable);
        Assert.Same(OpenFace, f.Face.Sprite);
    }

    [Fact]
    public void Without_a_button_the_inactive_look_still_changes_pictures_and_colour_and_clicks_still_come_through()
    {
        var f = LevelButton(wireButton: false);
        int clicks = 0;
        f.Button.OnClick.Subscribe(() => clicks++);
        // The look has no button to switch off here, so the real one stays interactable although
        // it is drawn as locked.
        f.Look.SetActiveSprite(false);
        Assert.Same(LockedFace, f.Face.Sprite);
        Assert.Same(StarOff, f.Mark.Sprite);
        Assert.Equal(Dim, f.Label.Color);
        Assert.True(f.Button.Interactable);

        var input = f.Game.Host.Input;
        // The point (0.5, 0.5) is the centre of the button. Press and release fall in separate
        // frames, so the input is seen going down and then up, which makes one click.
        input.SetMousePosition(f.Button.RectTransform.ScreenPointAt(new System.Numerics.Vector2(0.5f, 0.5f)));
        input.SetMouseButton(0, true);
        f.Game.Step();
        input.SetMouseButton(0, false);
        f.Game.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Set_text_writes_the_label_and_does_nothing_without_one()
    {
        var f = LevelButton();
        f.Look.SetText("12");
        Assert.Equal("12", f.Label.Text);

        var bare = LevelButton(wireLabel: false);
        bare.Look.SetText("12");
        // The label object is there but not wired, so it keeps its first text "3" and its white
        // colour.
        Assert.Equal("3", bare.Label.Text);
        bare.Look.SetActiveSprite(false);
        Assert.Equal(Color.White, bare.Label.Color);
    }

    [Fact]
    public void Set_text_changes_only_a_label_on_the_object_itself()
    {
        var game = new GameHarness();
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var label = UiFactory.CreateLabel(canvas.Transform, "Title", "before");
        var image = UiFactory.CreateImage(canvas.Transform, "Picture");
        var inner = UiFactory.CreateLabel(image.Transform, "Inner", "inner");

        CExtension.SetText(label.GameObject, "Level 7");
        // The picture has no label of its own, only one on a child. That child keeps "inner", so
        // the search does not go down the hierarchy.
        CExtension.SetText(image.GameObject, "ignored");
        CExtension.SetText(null, "ignored");
        // A null object is ignored, but a null text is written, as an empty string.
        CExtension.SetText(label.GameObject, null);
        Assert.Equal(string.Empty, label.Text);
        Assert.Equal("inner", inner.Text);
    }

    [Fact]
    public void Fewer_sprites_than_images_is_reported_when_the_button_wakes_and_the_images_past_the_end_keep_theirs()
    {
        var game = new GameHarness();
        // The host normally fails a frame that logs an error, and this test expects one.
        game.Host.FailOnError = false;
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        // The look is filled in on a template because a live object would wake before its arrays
        // were set. Instantiate wakes the copy, and the count check runs then.
        var template = game.World.CreateTemplate("Look");
        var look = template.AddComponent<CButton>();
        var face = UiFactory.CreateImage(canvas.Transform, "Face", OpenFace);
        var mark = UiFactory.CreateImage(canvas.Transform, "Mark", StarOn);
        look.images = [face, mark];
        look.activeSprites = [OpenFace];
        look.inactiveSprites = [LockedFace];
        var live = game.World.Instantiate(template).GetComponent<CButton>()!;
        Assert.True(game.Host.Capture.Contains(LogLevel.Error, "has 2 images but 1 active and 1 inactive sprites"));

        // Index 0 has a sprite in both arrays and changes. Index 1 is past their end, so the mark
        // is skipped and keeps its star.
        live.SetActiveSprite(false);
        Assert.Same(LockedFace, face.Sprite);
        Assert.Same(StarOn, mark.Sprite);
    }
}
