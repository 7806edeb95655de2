namespace HotelStrip.Game.Session;

using HotelStrip.Engine;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;

/// <summary>Starts the game over: a fresh save in memory and the town built again from the start.</summary>
public sealed class SaveDataReset : Component
{
    /// <summary>
    /// Wipes the save record and reloads the scene at the end of the frame. The file keeps the old game until the
    /// next save (the autosave, a pause or quitting) writes the fresh one.
    /// </summary>
    public void ConfirmWipe()
    {
        Log.Info("Starting over: the save is wiped and the town reloads", this);
        if (StartOverChoice.TakeGiveUp()) StartOverChoice.GiveUpLongGame();
        SaveLoad.Wipe();
        SceneManager.ReloadActiveScene();
    }
}
