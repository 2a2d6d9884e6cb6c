namespace SnipSnack.Engine.Animation;

/// <summary>A transition by index: target state, trigger (-1 for none) and exit time (negative for none).</summary>
internal readonly record struct CompiledTransition(int To, int Trigger, float ExitTime)
{
    public bool HasExitTime => ExitTime >= 0f;
}
