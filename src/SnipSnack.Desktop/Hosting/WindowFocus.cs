namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// What the window's focus means to the game: away (focus lost, minimised), held keys and buttons
/// let go, the sound silent at once and the game paused; back, the sound as the player left it
/// (the music and sound switches are never touched) while the game waits for the player.
/// </summary>
internal static class WindowFocus
{
    public static void Change(GameWorld world, bool away)
    {
        if (away)
        {
            world.Input.ReleaseAll();
        }

        world.Audio.Silenced = away;
        world.SetApplicationPaused(away);
    }
}
