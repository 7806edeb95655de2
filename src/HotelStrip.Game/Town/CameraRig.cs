namespace HotelStrip.Game.Town;

/// <summary>The camera's controller and its border.</summary>
public static class CameraRig
{
    public static void Build(TownRefs town)
    {
    }
}
