namespace SnipSnack.Game.Elements;

/// <summary>
/// What a spike does to a bubble it meets (on the bubble's collider tagged "Bubble2"): it bursts it,
/// then breaks the candy the bubble carries, if any. The bubble implements it; spikes find it on the
/// collider's object or its nearest ancestor.
/// </summary>
public interface IBurstByHazard
{
    /// <summary>Bursts the bubble; a second call does nothing.</summary>
    void Destroy();

    /// <summary>Breaks the candy the bubble carries; nothing when it carries none.</summary>
    void DestroyCandy();
}
