namespace HotelStrip.Game.Backups;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Persistence;

/// <summary>The developers' save menu: write the save now, read it back, or start a fresh record in memory.</summary>
public sealed class Test_SaveLoadMenu : Component
{
    public Button? save;
    public Button? load;
    public Button? reset;

    protected override void OnStart()
    {
        save?.OnClick.AddListener(() =>
        {
            SaveLoad.SaveToRam();
            SaveLoad.SaveToFile();
        });
        // The record read is dropped: only a fallback to a fresh record changes what is in memory.
        load?.OnClick.AddListener(() => SaveLoad.LoadData());
        reset?.OnClick.AddListener(() => SaveLoad.ResetSave());
    }
}
