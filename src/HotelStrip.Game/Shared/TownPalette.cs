/*
 * Fixed colours built once and only read afterwards, so changing one value recolours every sheet,
 * title and icon that takes it from here.
 */
namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;

/// <summary>The interface's colours, shared by every panel so the screens read as one game.</summary>
public static class TownPalette
{
    /// <summary>
    /// The last hex pair is opacity: ee is 238 of 255, about 93%, so a little of what lies behind
    /// shows through.
    /// </summary>
    public static readonly Color Bar = Color.FromHex("#1f3b57ee");
    public static readonly Color Sheet = Color.FromHex("#fffaf0");
    public static readonly Color SheetInk = Color.FromHex("#23324a");
    /// <summary>
    /// The sheets' scroll bar repeats these digits in its own literal with opacity 66, so a change
    /// here does not reach it.
    /// </summary>
    public static readonly Color SheetMuted = Color.FromHex("#6b7a90");
    public static readonly Color Card = Color.FromHex("#ffffff");
    public static readonly Color CardLine = Color.FromHex("#e6dccb");
    public static readonly Color Money = Color.FromHex("#ffd54a");
    public static readonly Color Income = Color.FromHex("#7ff0a0");
    public static readonly Color Accept = Color.FromHex("#2fbf71");
    public static readonly Color AcceptDark = Color.FromHex("#1f8f53");
    public static readonly Color Action = Color.FromHex("#ff8a3d");
    public static readonly Color Sky = Color.FromHex("#2aa8e0");
    /// <summary>
    /// Opacity 99 is 153 of 255, or 60%, which dims what lies behind without hiding it.
    /// </summary>
    public static readonly Color Veil = Color.FromHex("#0b1a2b99");
    public static readonly Color White = Color.White;
    public static readonly Color Alert = Color.FromHex("#c8372de8");
}
