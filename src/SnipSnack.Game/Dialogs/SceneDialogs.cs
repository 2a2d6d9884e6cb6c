namespace SnipSnack.Game.Dialogs;

/// <summary>What <see cref="DialogSetup.AddToScene(GameWorld, IReadOnlyList{Dialog?})"/> put into a scene.</summary>
public sealed record SceneDialogs(Screens.UICamera Camera, DialogController Controller, DialogOverlay Overlay);
