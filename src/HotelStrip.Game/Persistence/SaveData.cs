namespace HotelStrip.Game.Persistence;

using HotelStrip.Game.Economy;

/// <summary>
/// The whole saved game. The fields' order and names are the save file's properties, so they stay as they
/// are; a new record has every number 0 and no hotel list at all.
/// </summary>
public sealed class SaveData
{
    public double Money;

    /// <summary>Local wall-clock time of the last copy into the record.</summary>
    public DateTime lastLogin;

    /// <summary>The game clock (milliseconds since 1970) at the last copy; offline earnings count from it.</summary>
    public long elapsedTime;

    /// <summary>Seconds of play: scaled frame time plus the offline seconds paid for.</summary>
    public double playtime;

    /// <summary>The hotels' records in the order the hotels registered with the ledger.</summary>
    public Building[]? buildings;

    public float cameraLocationX;

    public bool tutorialCompleted;
}
