namespace HotelStrip.Game.LongGame;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;

/// <summary>
/// Start over's question about the long game: a switch in the order dialog, there only for Start over and only when
/// there are stars or achievements to keep. Kept (the default), they carry into the fresh town; given up, the long
/// game is kept aside beside the save and starts afresh too.
/// </summary>
public sealed class StartOverChoice : Component
{
    public static StartOverChoice? Instance => SceneSingleton<StartOverChoice>.Current;

    public GameObject? row;
    public Toggle? keep;

    private UIViewCustom? dialog;
    private Action<bool>? onVisibility;
    private bool offered;

    protected override void OnCreate()
    {
        SceneSingleton<StartOverChoice>.KeepFirst(this);
        row?.SetActive(false);
    }

    protected override void OnStart()
    {
        dialog = GetComponent<UIViewCustom>();
        // Any other order the dialog shows next has no such question.
        if (dialog is not null) dialog.VisibilityChange += onVisibility ??= visible => { if (!visible) row?.SetActive(false); };
    }

    protected override void OnDestroy()
    {
        if (dialog is not null && onVisibility is not null) dialog.VisibilityChange -= onVisibility;
    }

    /// <summary>Puts the question up, switched to keep, when there is a long game to keep.</summary>
    public static void Offer()
    {
        var choice = Instance;
        if (!choice.IsAlive() || !choice.row.IsAlive()) return;
        var record = LongGame.Data;
        bool any = record.Stars > 0 || record.Achievements.Count > 0 || record.StripsSold > 0;
        choice.keep?.SetIsOnWithoutNotify(true);
        choice.row.SetActive(any);
        choice.offered = any;
    }

    /// <summary>Whether the player chose to give the long game up with the town; read once, as Start over is confirmed.</summary>
    public static bool TakeGiveUp()
    {
        var choice = Instance;
        if (!choice.IsAlive() || !choice.offered) return false;
        choice.offered = false;
        return choice.keep.IsAlive() && !choice.keep.IsOn;
    }

    /// <summary>Starts the long game afresh, the old one kept aside beside the save.</summary>
    public static void GiveUpLongGame()
    {
        string aside = AsideFile.UnusedName(LongGame.FilePath, "before-start-over");
        try
        {
            AtomicFile.WriteAllText(aside, LongGame.ToJson(LongGame.Data));
            Log.Info("Starting over without the long game; it is kept aside as " + aside);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The long game could not be kept aside as " + aside + " (" + SaveLoad.OneLine(error.Message) + "); starting it afresh all the same");
        }
        LongGame.Replace(new LongGameRecord());
    }
}
