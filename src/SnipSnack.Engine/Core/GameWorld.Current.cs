namespace SnipSnack.Engine.Core;

public sealed partial class GameWorld
{
    [ThreadStatic]
    private static GameWorld? current;

    /// <summary>
    /// The world this thread last made, ran a frame of or loaded a scene in. Game code with no
    /// component at hand (a class-wide accessor) reaches its world through it; two worlds on two
    /// threads (tests side by side) never see each other's.
    /// </summary>
    public static GameWorld? Current => current;

    /// <summary>Makes this the thread's <see cref="Current"/> world (hosts do it for every frame; a test juggling two worlds may do it by hand).</summary>
    public void MakeCurrent() => current = this;
}
