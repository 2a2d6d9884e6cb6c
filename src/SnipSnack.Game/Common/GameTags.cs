namespace SnipSnack.Game.Common;

/// <summary>The tags and layers the game's objects carry; defined in every world the game runs in.</summary>
public static class GameTags
{
    public const string Candy = "Candy";
    public const string CandyInner = "Candy2";
    public const string Bubble = "Bubble";
    public const string BubbleInner = "Bubble2";
    public const string ChainHolder = "ChainHolder";
    public const string CircleSuspension = "CircleSuspension";
    public const string RopeLink = "Rope2D";
    public const string Background = "Background";
    public const string MainCamera = "MainCamera";

    /// <summary>A pin the drag tool may move (lower case, as the drag tool reads it).</summary>
    public const string Tack = "tack";

    /// <summary>A body the drag tool may pull on a spring (lower case, unlike the candy's own tag).</summary>
    public const string DragCandy = "candy";

    /// <summary>Chain links: they touch neither each other nor the candy, so ropes cross freely.</summary>
    public const int RopeLayer = 8;

    /// <summary>The candy and the pieces it bumps into.</summary>
    public const int CandyLayer = 9;

    /// <summary>Rope anchors: the candy passes over them.</summary>
    public const int PinLayer = 10;

    public static void Define(GameWorld world)
    {
        world.Tags.Define(Candy, CandyInner, Bubble, BubbleInner, ChainHolder, CircleSuspension, RopeLink, Background, MainCamera, Tack, DragCandy);
        world.Layers.Define(RopeLayer, "Rope");
        world.Layers.Define(CandyLayer, "Candy");
        world.Layers.Define(PinLayer, "Pin");
        var physics = world.Physics;
        physics.IgnoreLayerCollision(RopeLayer, RopeLayer);
        physics.IgnoreLayerCollision(RopeLayer, CandyLayer);
        physics.IgnoreLayerCollision(RopeLayer, PinLayer);
        physics.IgnoreLayerCollision(CandyLayer, PinLayer);
    }
}
