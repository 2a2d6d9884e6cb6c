/*
 * Checks the order in which a first start brings in pictures and sounds. One test collects the
 * sprites drawn on the home screen and compares them with the lists that are painted first. The
 * other two hold back the pictures, through a ready callback, or the sounds, through an unfinished
 * task, and see what the game does while waiting and once they arrive.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Audio.Synthesis;
using SnipSnack.Game.Content;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

/// <summary>
/// A first start paints the home screen's pictures before the rest, makes the sounds after them,
/// and holds every other scene back until all of it has come.
/// </summary>
public sealed class FirstScreenTests
{
    /// <summary>The names of the pictures drawn now: every live sprite renderer's and image's.</summary>
    private static HashSet<string> Shown(ScreenScenario s)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var renderer in s.World.FindObjectsOfType<SpriteRenderer>())
        {
            // Renderers that are switched off or have no sprite are passed over, since they draw
            // nothing. The set keeps a name once however many objects show it.
            if (renderer.IsActiveAndEnabled && renderer.Sprite is { } sprite)
            {
                names.Add(sprite.Name);
            }
        }

        foreach (var image in s.World.FindObjectsOfType<Image>())
        {
            if (image.IsActiveAndEnabled && image.Sprite is { } sprite)
            {
                names.Add(sprite.Name);
            }
        }

        return names;
    }

    [Theory]
    [InlineData(false, 540, 960, 0)]
    [InlineData(false, 1280, 720, 0)]
    [InlineData(true, 540, 960, 0)]
    [InlineData(false, 540, 960, 2)]
    public void The_home_screen_shows_only_pictures_painted_first(bool consent, int width, int height, int character)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        // Consent and character are set before the scene opens, because they decide which pictures
        // it shows.
        PlatformServices.AsksConsent = consent;
        Prefs.Protected.SetInt("selectedCharacter", character);
        Assert.Equal(character, GameManager.StoredCharacter);
        s.Open(HomeScene.BuildIndex);

        // The cat idles and blinks: every look the screen takes in a while.
        s.Host.AdvanceSeconds(4f);
        var shown = Shown(s);
        var first = HomeScene.FirstPictures(consent).Union(HomeScene.CharacterPictures(character)).ToHashSet();
        Assert.Contains("ui_title", shown);
        Assert.Contains("background_home", shown);
        // A picture shown but absent from the first lists fails here. The reverse is allowed: a
        // listed picture need not be on show.
        Assert.Empty(shown.Except(first));

        // The consent screen's pictures and the chosen coat's are among them only because they show.
        Assert.Equal(consent, shown.Except(HomeScene.FirstPictures(consent: false)).Except(HomeScene.CharacterPictures(character)).Any());
        // With character 2, taking the general list away from what is shown must leave some of
        // that character's pictures; with character 0 nothing may be left.
        Assert.Equal(character != 0, shown.Except(HomeScene.FirstPictures(consent)).Any());
    }

    [Fact]
    public void Play_waits_on_the_home_screen_until_every_picture_has_come()
    {
        using var dir = new TempDirectory();
        bool painted = false;
        // The callback reads the local variable each time it is asked, so setting it to true later
        // lets the waiting load go on.
        var s = new ScreenScenario(dir.Path, ready: () => painted);
        s.Open(HomeScene.BuildIndex);
        s.Click(s.Button("Play/Button"));
        s.Host.AdvanceSeconds(2f);
        Assert.Equal(HomeScene.Name, s.SceneName);
        // The click is kept as a pending load and not dropped, so no second click is needed once
        // the pictures are there.
        Assert.True(s.World.Scenes.IsLoadPending);

        painted = true;
        s.WaitForScene(LevelSelectScene.Name);
        Assert.Empty(s.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Sounds_that_come_after_the_home_screen_start_the_tune_it_asked_for_and_no_clip_is_reported_missing()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        var persistent = PersistentObject.Build(GameContent.For(s.World), sounds: null);
        // The task stays unfinished until SetResult is called, which lets the test choose the
        // moment the sounds arrive.
        var making = new TaskCompletionSource<SoundBank>();
        persistent.GetComponent<SoundArrival>()!.coming = making.Task;
        // The template has to be replaced before the home screen opens, so that the scene uses the
        // object still waiting for its sounds.
        GameContent.For(s.World).Templates[PersistentObject.TemplateName] = persistent;
        s.Open(HomeScene.BuildIndex);

        s.Host.AdvanceSeconds(1.5f);
        var music = Music.instance!;
        Assert.False(music.audioSource!.IsPlaying);

        var sounds = SoundBank.Generate(detail: AssetDetail.Measured);
        making.SetResult(sounds);
        s.Host.AdvanceSeconds(1.5f);
        Assert.True(music.audioSource.IsPlaying);
        // The same clip object from the new bank must be playing, which shows that the tune asked
        // for during the silence was remembered.
        Assert.Same(sounds.Home, music.audioSource.Clip);
        Assert.Same(sounds.ButtonDefault, Sound.instance!.buttonClips[0]);
        // The waiting component removes itself once it has handed the sounds over.
        Assert.Empty(s.World.FindObjectsOfType<SoundArrival>());
        Assert.Empty(s.Host.Capture.Messages(LogLevel.Error));
    }
}
