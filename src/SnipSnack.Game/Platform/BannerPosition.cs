/*
 * Names the screen edge where an advertising banner is placed.
 */
namespace SnipSnack.Game.Platform;

public enum BannerPosition
{
    Top,
    Bottom,
}
