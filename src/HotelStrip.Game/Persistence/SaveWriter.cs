namespace HotelStrip.Game.Persistence;

using HotelStrip.Game.Economy;
using Newtonsoft.Json;

/// <summary>
/// Writes a save in the file's form: the record's fields in their order and under their names, each with the
/// writer's own form for its type (a balance as "1000.0", the last login as a round-trip date), and a list or
/// entry that is missing as null.
/// </summary>
internal static class SaveWriter
{
    public static void Write(JsonTextWriter writer, SaveData record)
    {
        writer.WriteStartObject();
        writer.Named(nameof(SaveData.Money)).WriteValue(record.Money);
        writer.Named(nameof(SaveData.lastLogin)).WriteValue(record.lastLogin);
        writer.Named(nameof(SaveData.elapsedTime)).WriteValue(record.elapsedTime);
        writer.Named(nameof(SaveData.playtime)).WriteValue(record.playtime);
        JsonText.List(writer, nameof(SaveData.buildings), record.buildings, WriteHotel);
        writer.Named(nameof(SaveData.cameraLocationX)).WriteValue(record.cameraLocationX);
        writer.Named(nameof(SaveData.tutorialCompleted)).WriteValue(record.tutorialCompleted);
        writer.WriteEndObject();
    }

    private static void WriteHotel(JsonTextWriter writer, Building? hotel)
    {
        if (hotel is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.Named(nameof(Building.index)).WriteValue(hotel.index);
        writer.Named(nameof(Building.Purchased)).WriteValue(hotel.Purchased);
        JsonText.List(writer, nameof(Building.Upgrades), hotel.Upgrades, WriteSlot);
        writer.WriteEndObject();
    }

    private static void WriteSlot(JsonTextWriter writer, Upgrade? slot)
    {
        if (slot is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.Named(nameof(Upgrade.Level)).WriteValue(slot.Level);
        writer.Named(nameof(Upgrade.Purchased)).WriteValue(slot.Purchased);
        writer.WriteEndObject();
    }
}
