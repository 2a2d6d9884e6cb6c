using SnipSnack.Game.Art;
using SnipSnack.Game.Common;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game;

/// <summary>
/// Sets the game up in a world: its tags and layers, its art, sounds and templates, and its scenes
/// by build index (0 home, 1 level select, 2 the level, named "Game", 3 the shop; 4 the rope tools,
/// reached only from the development scene menu). The window, the verifier and the tests all start
/// the game through here.
/// </summary>
public static class SnipSnackGame
{
    public static GameContent Install(GameWorld world, GameOptions? options = null)
    {
        var art = options?.Art ?? ArtLibrary.Shared;
        var sounds = options?.Sounds ?? GameAssets.SoundsIfMade();
        GameTags.Define(world);
        GameContext.Use(world);

        var content = new GameContent(world);
        GameAssets.Register(content, art, sounds);
        Templates.Build(content, art);
        HazardTemplates.Build(content, HazardArt.Shared);
        SuspensionTemplates.Build(content, SuspensionArt.Shared);
        PortalTemplates.Build(content, PortalArt.Shared);
        MovableTemplates.Build(content, MovableArt.Shared);
        DustTemplates.Build(content, DustArt.Shared);
        UiArt.Shared.AddTo(content.Assets);
        DialogTemplates.Register<CompleteDialog>(content, UiArt.Shared, static (dialog, parts) =>
        {
            dialog.stars = parts.Stars;
            ClickBinding.Add(parts.Replay, dialog, nameof(CompleteDialog.OnReplay));
            ClickBinding.Add(parts.Next, dialog, nameof(CompleteDialog.OnNext));
            if (parts.Watch is { } watch)
            {
                ClickBinding.Add(watch, dialog, nameof(CompleteDialog.OnWatch));
                dialog.watch = watch.GameObject;
            }

            dialog.hintNote = parts.HintNote;
        });
        content.Templates[PersistentObject.TemplateName] = PersistentObject.Build(content, sounds);
        ShopEntryTemplates.Register(content, UiArt.Shared);

        int levels = options?.LevelCount ?? LevelFiles.Count;

        // The home screen's pictures are painted first; every other scene waits (under the fader)
        // for the rest, painted behind it on a first start, so it never shows a picture still clear,
        // and for the sounds when they are still being made.
        Func<bool> painted = options?.Ready ?? (sounds is null ? static () => Preparation.IsComplete && GameAssets.SoundsMaking.IsCompleted : static () => Preparation.IsComplete);
        world.Scenes.Register(HomeScene.BuildIndex, HomeScene.Name, scene => HomeScene.Build(scene, content, art));
        world.Scenes.Register(LevelSelectScene.BuildIndex, LevelSelectScene.Name, scene => LevelSelectScene.Build(scene, content, art, levels), painted);
        world.Scenes.Register(LevelScene.BuildIndex, LevelScene.Name, scene => LevelScene.Build(scene, content, art, levels, options?.LevelFile), painted);
        world.Scenes.Register(ShopScene.BuildIndex, ShopScene.Name, scene => ShopScene.Build(scene, content, art), painted);
        world.Scenes.Register(RopeToolsScene.BuildIndex, RopeToolsScene.Name, scene => RopeToolsScene.Build(scene, content, art), painted);
        return content;
    }
}
