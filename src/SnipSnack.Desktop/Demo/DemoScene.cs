namespace SnipSnack.Desktop.Demo;

/// <summary>Placeholder until the demo lands.</summary>
internal static class DemoScene
{
    public static void Build(GameWorld world) => _ = world;
}
