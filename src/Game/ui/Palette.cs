/*
 * Fixes the colours the screens and the painted artwork share, as read-only values set once; Sun
 * and Ink come from the engine's UiPalette, so a change there shows here and in every picture
 * painted with them.
 */
using Engine.Rendering;
using Engine.Ui;

namespace Game.Ui;

/// <summary>The game's colours, in one place so screens agree.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#5EC8F2");
    public static readonly Color SkyBottom = Color.FromHex("#B9ECFF");
    public static readonly Color Backdrop = Color.FromHex("#3FA9F5");
    public static readonly Color Candy = Color.FromHex("#FF5C8A");
    public static readonly Color Sun = UiPalette.Sun;
    public static readonly Color Ink = UiPalette.Ink;
    public static readonly Color BarTrack = Color.FromHex("#1D2B53A0");
    public static readonly Color White = Color.White;
}
