using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Session;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Town;
using HotelStrip.Game.Tutorial;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>
/// Where the town's controls stand in the default 540×960 window, from the game's own layout. That window is half the
/// canvas's 1080×1920 reference: a canvas unit is half a pixel, and canvas y grows up from the bottom.
/// </summary>
internal static class TownPixels
{
    private const float Units = 1920f;

    public static int FromTop(float unitsFromBottom) => (int)MathF.Round((Units - unitsFromBottom) / 2f);

    public static int FromLeft(float units) => (int)MathF.Round(units / 2f);

    public const int MiddleX = 270;

    /// <summary>The first hotel, straight ahead of the camera at the strip's start.</summary>
    public static readonly (int X, int Y) FirstHotel = (MiddleX, 500);

    /// <summary>Anywhere on the tutorial's bubble: a tap anywhere dismisses it.</summary>
    public static readonly (int X, int Y) Bubble = (MiddleX, FromTop(Units - TutorialUi.BubbleTop - TutorialUi.BubbleHeight / 2f));

    /// <summary>The building panel's confirm button, for buying and upgrading alike, along the bottom of its sheet.</summary>
    public static readonly (int X, int Y) Confirm = (MiddleX, FromTop(MoneyDisplayUi.Margin + 24f + BuildingPanelUi.ConfirmHeight / 2f));

    /// <summary>Upgrade slot <paramref name="index"/> of six in the row at the top of the panel's upgrade content.</summary>
    public static (int X, int Y) Slot(int index)
    {
        const float rowInset = 24f, rowHeight = 200f;
        float contentTop = MoneyDisplayUi.Margin + BuildingPanelUi.SheetHeight - BuildingPanelUi.HeaderHeight;
        float rowLeft = MoneyDisplayUi.Margin + rowInset, rowWidth = 1080f - 2f * (MoneyDisplayUi.Margin + rowInset);
        return (FromLeft(rowLeft + rowWidth * (index + 0.5f) / TownTuning.SlotsPerHotel), FromTop(contentTop - rowInset - rowHeight / 2f));
    }

    /// <summary>The bottom bar's fourth cell.</summary>
    public static readonly (int X, int Y) SettingsButton = (FromLeft(1080f - MoneyDisplayUi.Margin - 14f - (1080f - 2f * (MoneyDisplayUi.Margin + 14f)) / 8f),
        FromTop(MoneyDisplayUi.Margin + BottomBarUi.BarHeight / 2f));

    /// <summary>The power-saver row, the first under the settings sheet's title.</summary>
    public static readonly (int X, int Y) PowerSaverRow = (MiddleX, FromTop(BottomBarUi.ViewBottom + SettingsUi.SheetHeight - 150f - SettingsUi.RowHeight / 2f));

    /// <summary>"Start over", at the settings sheet's bottom right.</summary>
    public static readonly (int X, int Y) StartOver = (FromLeft(1080f - MoneyDisplayUi.Margin - 36f - 190f), FromTop(BottomBarUi.ViewBottom + 30f + 58f));

    /// <summary>The confirmation dialog's confirm button, in its card at the middle of the window.</summary>
    public static readonly (int X, int Y) OrderConfirm = (MiddleX, FromTop(Units / 2f - OrderDialogUi.CardHeight / 2f + OrderDialogUi.ConfirmCentreY));

    /// <summary>The welcome-back dialog's collect button.</summary>
    public static readonly (int X, int Y) Collect = (MiddleX, FromTop(Units / 2f - OfflineDialogUi.CardHeight / 2f + OfflineDialogUi.CollectCentreY));
}
