namespace SnipSnack.Game.Rope;

/// <summary>
/// A development tool beside <see cref="RuntimeRope"/>: loads the scene again, at once, when its
/// collider is pressed or when more than two fingers touch the screen.
/// </summary>
public sealed class Restart : Component
{
    /// <summary>More fingers than this on the screen start the scene again.</summary>
    public const int Fingers = 2;

    protected override void OnPointerDown() => Reload();

    protected override void Update()
    {
        if (Input.TouchCount > Fingers)
        {
            Reload();
        }
    }

    private void Reload() => World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
}
