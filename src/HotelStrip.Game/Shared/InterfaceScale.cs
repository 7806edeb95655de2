namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// How big the town's interface is drawn: window pixels per canvas unit, the same on each of its canvases. By default
/// the size suits the window: as the phone-shaped window of 540×960 has it up to that size, then growing only slowly,
/// so text stays comfortable on a big monitor rather than huge. The player's percentage (in Settings) scales that. Never
/// so big that the town's layout no longer fits the window's shape: a sheet, the bars and a strip of the town always
/// stay on screen, so every control stays reachable however small the window.
/// </summary>
public sealed class InterfaceScale : ICanvasScaler
{
    public const string PreferenceKey = "Interface.scale";
    public const int DefaultPercent = 100;

    /// <summary>The sizes the Settings row steps through, in percent of the size that suits the window.</summary>
    public static readonly int[] Steps = [70, 80, 90, 100, 110, 125, 150, 175, 200];

    /// <summary>The scale up to which the interface grows with the window: the default window's (540×960 on a 1080×1920 canvas).</summary>
    public const float FullGrowthUpTo = 0.5f;

    /// <summary>Canvas units of the town kept in view above the building panel in the smallest portrait window.</summary>
    public const float TownStripInView = 186f;

    /// <summary>
    /// Canvas units the layout needs at the least. Portrait: the sheets' width; the money bar, the building panel at
    /// its full height and a strip of the town between them. Landscape: a side column, the boost badge beside it and
    /// the offer column at the right; the money bar and the panel at its full height with the margin under it.
    /// </summary>
    public static readonly Vector2 LeastPortrait = new(1080f, TownSheet.Top + TownStripInView + TownLayout.PanelSheetHeight + TownLayout.ScreenMargin);
    public static readonly Vector2 LeastLandscape = new(1760f, TownSheet.Top + TownLayout.PanelSheetHeight + TownLayout.ScreenMargin);

    /// <summary>The one scaler all the town's canvases share.</summary>
    public static InterfaceScale Shared => RunLocal<Run>.Value.Shared;

    /// <summary>Raised after the player's percentage changes.</summary>
    public static Action? Changed { get => RunLocal<Run>.Value.Changed; set => RunLocal<Run>.Value.Changed = value; }

    // One scaler a run (the process, or one test; see RunScope).
    private sealed class Run
    {
        public readonly InterfaceScale Shared = new();
        public Action? Changed;
    }

    /// <summary>The player's size, in percent of the one that suits the window; one of <see cref="Steps"/>.</summary>
    public static int Percent
    {
        get
        {
            int stored = Preferences.GetInt(PreferenceKey, DefaultPercent);
            return Array.IndexOf(Steps, stored) >= 0 ? stored : DefaultPercent;
        }
        set
        {
            if (Array.IndexOf(Steps, value) < 0) value = DefaultPercent;
            Preferences.SetInt(PreferenceKey, value);
            Canvas.RelayoutAll();
            Changed?.Invoke();
        }
    }

    public float ScaleFor(float screenWidth, float screenHeight) => ScaleFor(screenWidth, screenHeight, Percent);

    public static float ScaleFor(float screenWidth, float screenHeight, int percent) =>
        MathF.Min(Suited(screenWidth, screenHeight) * percent / 100f, MostThatFits(screenWidth, screenHeight));

    /// <summary>
    /// The size that suits a window: the canvas's reference blend up to the default window's scale; beyond it the
    /// geometric mean of the two, so a window of four times the default's area draws its text √2 times as big, not twice.
    /// </summary>
    public static float Suited(float screenWidth, float screenHeight)
    {
        float blend = Canvas.ComputeScale(screenWidth, screenHeight, new Vector2(1080f, 1920f), 0.5f);
        return blend <= FullGrowthUpTo ? blend : MathF.Sqrt(blend * FullGrowthUpTo);
    }

    /// <summary>The largest scale at which the layout for the window's shape still fits it.</summary>
    public static float MostThatFits(float screenWidth, float screenHeight)
    {
        var least = SheetLayout.IsLandscape(new Vector2(screenWidth, screenHeight)) ? LeastLandscape : LeastPortrait;
        return MathF.Min(Math.Max(1f, screenWidth) / least.X, Math.Max(1f, screenHeight) / least.Y);
    }

    /// <summary>
    /// The size the player gets in this window, as the smallest step that draws the same: a size chosen on a big monitor
    /// reads (and steps down) from what a small window can show, while the choice itself is kept for the big one.
    /// </summary>
    public static int ShownPercent(float screenWidth, float screenHeight)
    {
        float now = ScaleFor(screenWidth, screenHeight, Percent);
        foreach (int step in Steps)
        {
            if (ScaleFor(screenWidth, screenHeight, step) >= now * 0.9999f) return step;
        }
        return Percent;
    }

    /// <summary>Whether the next step up would still make the interface bigger in this window.</summary>
    public static bool CanGrow(float screenWidth, float screenHeight, int percent)
    {
        int next = Array.IndexOf(Steps, percent) + 1;
        return next > 0 && next < Steps.Length && ScaleFor(screenWidth, screenHeight, percent) < ScaleFor(screenWidth, screenHeight, Steps[next]);
    }
}
