using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Ui;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public GameEvent OnClick { get; } = new();

    internal override void Activate() => OnClick.Raise();
}
