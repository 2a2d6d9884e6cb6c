namespace SnipSnack.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration; see <see cref="Easing"/>.</summary>
public enum Ease
{
    /// <summary>The package's default easing: <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Pulls back a little before leaving.</summary>
    InBack,

    /// <summary>Overshoots a little and settles.</summary>
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
}
