/*
 * Supplies the sprites that the HUD, the panels and the free-drive scene hand to the Ui helpers
 * and to the controller's and music player's sprite fields. Each property returns null, so the
 * code that receives one has to accept a null sprite.
 */
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The pictures the gameplay screen uses.</summary>
public static class GameplayArt
{
    public static Sprite? Pause => null;
    public static Sprite? Play => null;
    public static Sprite? NextTrack => null;
    public static Sprite? PreviousTrack => null;
    public static Sprite? SteeringWheel => null;
    public static Sprite? ArrowButtons => null;
    public static Sprite? Tilt => null;
    public static Sprite? Horn => null;
    public static Sprite? Star => null;
    public static Sprite? Coin => null;
    public static Sprite? Clock => null;
    public static Sprite? Heart => null;
    public static Sprite? Flag => null;
    public static Sprite? Home => null;
    public static Sprite? Restart => null;
    public static Sprite? NextLevel => null;
    public static Sprite? Video => null;
    public static Sprite? Close => null;
    public static Sprite? Trophy => null;
}
