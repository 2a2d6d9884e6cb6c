namespace SnipSnack.Engine.Tweening;

/// <summary>What a tween drives; an object runs at most one tween of each kind.</summary>
internal enum TweenKind
{
    Move,
    Scale,
}
