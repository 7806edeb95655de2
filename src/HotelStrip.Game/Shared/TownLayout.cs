namespace HotelStrip.Game.Shared;

using System.Numerics;

/// <summary>
/// Where things stand in the town. The hotels line the far side of the beach road along +X; the camera looks
/// down the strip from the road's near side (its right axis along +X, its forward axis, seen from above, along +Z),
/// with the sea behind the hotels.
/// </summary>
public static class TownLayout
{
    /// <summary>The first hotel's x, which is also where a fresh save puts the camera.</summary>
    public const float FirstHotelX = -3.5f;
    public const float HotelSpacing = 8f;
    public const float HotelZ = 10f;
    public const float RoadZ = 5f;
    public const float BeachZ = 14f;

    /// <summary>Camera rest heights: high while looking around, lower while a hotel's panel is open.</summary>
    public const float CameraHeight = 5f;

    /// <summary>The camera stands this far in front of a hotel it focuses on.</summary>
    public static readonly Vector3 FocusOffset = new(0, 0, -13f);

    public const float CameraPitchDegrees = 15f;

    /// <summary>The interface's edge margin and the money bar along its top, in canvas units.</summary>
    public const float ScreenMargin = 24f;
    public const float MoneyBarHeight = 190f;

    /// <summary>The bottom bar, and where the views that open from it stand: just above it.</summary>
    public const float BottomBarHeight = 170f;
    public const float ViewBottom = ScreenMargin + BottomBarHeight + 16f;

    /// <summary>The building panel's height where the window has room for it.</summary>
    public const float PanelSheetHeight = 940f;

    public static Vector3 HotelPosition(int index) => new(FirstHotelX + index * HotelSpacing, 0, HotelZ);

    public static float StripEndX(int hotelCount) => FirstHotelX + (hotelCount - 1) * HotelSpacing;
}
