namespace SnipSnack.Game.Elements;

/// <summary>The colour a pair of portals wears, so that a level with two pairs shows which goes with which.</summary>
public enum PortalColour
{
    Violet = 0,
    Orange = 1,
}
