namespace SnipSnack.Game.Audio;

/// <summary>The music switch: shows the stored state on its first frame, stores and applies each flip, and clicks.</summary>
public sealed class ButtonMusicToggle : TButton
{
    public override void Toggle()
    {
        base.Toggle();
        Music.instance!.SetEnabled(IsOn, true);
        Sound.instance!.PlayButton(Sound.Button.Default);
    }

    protected override void Start() => IsOn = Music.instance!.IsEnabled();
}
