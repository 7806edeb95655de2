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
        writer.WritePropertyName(nameof(SaveData.Money));
        writer.WriteValue(record.Money);
        writer.WritePropertyName(nameof(SaveData.lastLogin));
        writer.WriteValue(record.lastLogin);
        writer.WritePropertyName(nameof(SaveData.elapsedTime));
        writer.WriteValue(record.elapsedTime);
        writer.WritePropertyName(nameof(SaveData.playtime));
        writer.WriteValue(record.playtime);
        writer.WritePropertyName(nameof(SaveData.buildings));
        if (record.buildings is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartArray();
            foreach (var hotel in record.buildings) WriteHotel(writer, hotel);
            writer.WriteEndArray();
        }
        writer.WritePropertyName(nameof(SaveData.cameraLocationX));
        writer.WriteValue(record.cameraLocationX);
        writer.WritePropertyName(nameof(SaveData.tutorialCompleted));
        writer.WriteValue(record.tutorialCompleted);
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
        writer.WritePropertyName(nameof(Building.index));
        writer.WriteValue(hotel.index);
        writer.WritePropertyName(nameof(Building.Purchased));
        writer.WriteValue(hotel.Purchased);
        writer.WritePropertyName(nameof(Building.Upgrades));
        if (hotel.Upgrades is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartArray();
            foreach (var slot in hotel.Upgrades) WriteSlot(writer, slot);
            writer.WriteEndArray();
        }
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
        writer.WritePropertyName(nameof(Upgrade.Level));
        writer.WriteValue(slot.Level);
        writer.WritePropertyName(nameof(Upgrade.Purchased));
        writer.WriteValue(slot.Purchased);
        writer.WriteEndObject();
    }
}
