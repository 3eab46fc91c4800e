/*
 * Holds the shared palette as read-only colours, so a value changed here reaches the screens that
 * name it.
 */
using Strikeline.Engine;

namespace Strikeline.Game.Scenes;

/// <summary>The look of the game's screens: dark steel panels with a hazard-orange accent.</summary>
public static class Theme
{
    public static readonly Color Backdrop = new(14, 18, 26);
    /// <summary>
    /// Alpha 235 of 255 is about 92% opaque, so a little of what lies behind shows through.
    /// </summary>
    public static readonly Color Panel = new(22, 28, 40, 235);
    public static readonly Color Dialog = new(24, 30, 44);
    public static readonly Color PanelEdge = new(60, 72, 96);
    public static readonly Color Accent = new(255, 138, 28);
    public static readonly Color AccentDark = new(196, 92, 10);
    public static readonly Color Secondary = new(52, 64, 88);
    public static readonly Color Text = new(236, 240, 248);
    public static readonly Color TextDim = new(160, 172, 196);
    public static readonly Color Good = new(86, 200, 110);
    public static readonly Color Danger = new(222, 64, 56);
    public static readonly Color Gold = new(255, 200, 60);
    /// <summary>
    /// Alpha 150 of 255 darkens by about 59%, which keeps the screen under a dialog visible.
    /// </summary>
    public static readonly Color Shade = new(0, 0, 0, 150);
}
