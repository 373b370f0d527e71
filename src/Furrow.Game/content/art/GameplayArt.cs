/*
 * Forwards each picture to the icon of the same name in Icons, so nothing is painted or stored
 * here and callers get the sprite that Icons keeps. Loading this class paints nothing; the first
 * read of a picture does.
 */
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>The pictures the gameplay screen uses.</summary>
public static class GameplayArt
{
    /// <summary>
    /// Pointing a property at another icon changes the picture for users of this class only.
    /// </summary>
    public static Sprite Pause => Icons.Pause;
    public static Sprite Play => Icons.Play;
    public static Sprite NextTrack => Icons.NextTrack;
    public static Sprite PreviousTrack => Icons.PreviousTrack;
    public static Sprite SteeringWheel => Icons.SteeringWheel;
    public static Sprite ArrowButtons => Icons.ArrowButtons;
    public static Sprite Tilt => Icons.Tilt;
    public static Sprite Horn => Icons.Horn;
    public static Sprite Star => Icons.Star;
    public static Sprite Coin => Icons.Coin;
    public static Sprite Clock => Icons.Clock;
    public static Sprite Heart => Icons.Heart;
    public static Sprite Flag => Icons.Flag;
    public static Sprite Home => Icons.Home;
    public static Sprite Restart => Icons.Restart;
    public static Sprite NextLevel => Icons.NextLevel;
    public static Sprite Video => Icons.Video;
    public static Sprite Close => Icons.Close;
    public static Sprite Trophy => Icons.Trophy;
}
