namespace SnipSnack.Game.Audio;

/// <summary>
/// The sound switch. The click after a flip is heard only when sound was switched on: switching
/// it off has already muted the sources.
/// </summary>
public sealed class ButtonSoundToggle : TButton
{
    public override void Toggle()
    {
        base.Toggle();
        Sound.instance!.SetEnabled(IsOn);
        Sound.instance.PlayButton(Sound.Button.Default);
    }

    protected override void Start() => IsOn = Sound.instance!.IsEnabled();
}
