/*
 * Holds the keys under which SpriteLibrary files its makers and which UiBuilder passes on to
 * SpriteLibrary.Get; a name without a maker still compiles and shows up at run time as a white
 * square and one logged error.
 */
namespace Game.Content.Ui;

/// <summary>Names of the sprites the library draws in code.</summary>
public static class Sprites
{
    public const string White = "white";
    public const string Panel = "panel";
    public const string PanelOutline = "panel_outline";
    public const string Button = "button";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Gradient = "gradient";
    public const string Shadow = "shadow";

    /// <summary>
    /// AddBuiltIns sets no maker for the icon names itself; it hands its table to Icons.AddTo.
    /// </summary>
    public const string Coin = "icon/coin";
    public const string Diamond = "icon/diamond";
    public const string Pig = "icon/pig";
    public const string Lock = "icon/lock";
    public const string Play = "icon/play";
    public const string Gear = "icon/gear";
    public const string Close = "icon/close";
    public const string Back = "icon/back";
    public const string Star = "icon/star";
    public const string Heart = "icon/heart";
    public const string Shield = "icon/shield";
    public const string Ammo = "icon/ammo";
    public const string Grenade = "icon/grenade";
    public const string Crosshair = "icon/crosshair";
    public const string Video = "icon/video";
    /// <summary>
    /// The key is not always the constant's name in lower case, so refer to the constant and not to
    /// a typed string.
    /// </summary>
    public const string MapPin = "icon/pin";
    public const string Trophy = "icon/trophy";
    public const string SpeakerOn = "icon/speaker";
    public const string SpeakerOff = "icon/speaker_off";
    public const string Check = "icon/check";
}
