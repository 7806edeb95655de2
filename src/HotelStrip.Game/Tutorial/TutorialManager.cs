namespace HotelStrip.Game.Tutorial;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.World;

/// <summary>
/// The first-run tutorial on the town's first hotel: tap it, buy it, upgrade it, unlock one more slot. Talk steps
/// show a line in the speech bubble and end when the player dismisses it; click steps frame the control to use
/// with the pointer, block the rest of the screen, and end once the task is done. Panning and the ad offers wait
/// until the last line is dismissed, which marks the tutorial completed in the save and writes it at once.
/// </summary>
public sealed class TutorialManager : Component
{
    public enum State
    {
        talk_about_game = 0,
        talk_about_goals = 1,
        talk_about_selectFirstHotel = 2,
        click_firstHotel = 3,
        talk_unlock_firsthotel = 4,
        click_unlock_firsthotel = 5,
        talk_upgrade = 6,
        click_upgrade = 7,
        talk_unlock_upgrade = 8,
        click_unlock_upgrade = 9,
        talk_enjoy = 10,
    }

    /// <summary>Upgrades the first hotel needs unlocked to finish the last click step: the four of the purchase and one more.</summary>
    public const int UnlockedUpgradesToFinish = 5;

    private State state = State.talk_about_game;

    /// <summary>The hotel the tutorial is about (scene data).</summary>
    public BuildingInstance? firsthotel;

    /// <summary>A screen element over the first hotel: the pointer's target while the player must tap the hotel.</summary>
    public Graphic? hotelDummyTarget;

    /// <summary>The building panel's purchase-confirm and upgrade-confirm buttons (scene data).</summary>
    public Button? purchaseHotelButton;
    public Button? upgradeButton;

    /// <summary>The toggle of the slot to unlock in the last click step (scene data).</summary>
    public Toggle? upgradeSelectionToggle;

    /// <summary>Where the camera waits along the strip while the tutorial runs: over the first hotel.</summary>
    public float cameraX = -3.5f;

    public static TutorialManager? Instance => SceneSingleton<TutorialManager>.Current;

    private TargetElement? tutorialCursor;
    private Selectable? lastSelectedButton;
    private bool running;

    /// <summary>The current step.</summary>
    public State Step => state;

    /// <summary>True from the first line until the last one is dismissed.</summary>
    public bool IsRunning => running;

    /// <summary>The control the player used last of the three the tutorial watches.</summary>
    public Selectable? LastSelectedButton => lastSelectedButton;

    private State State1
    {
        get => state;
        set
        {
            state = value;
            UpdateStatus();
        }
    }

    protected override void OnCreate()
    {
        if (!SceneSingleton<TutorialManager>.KeepFirst(this)) return;
        CountOldGamesAsCompleted();
        GiveAnEmptyGameItsStartingMoney();
    }

    protected override void OnDestroy()
    {
        SceneSingleton<TutorialManager>.Release(this);
    }

    /// <summary>
    /// A game saved before the tutorial existed says it never finished the tutorial, yet holds more than the
    /// tutorial's steps. It counts as completed at once, before the game loop's first frame settles the time away,
    /// so such a player keeps their hotels and gets their welcome-back like anyone else.
    /// </summary>
    private void CountOldGamesAsCompleted()
    {
        var record = SaveLoad.Data;
        if (record.tutorialCompleted || !firsthotel.IsAlive()) return;
        if (TutorialProgress.Classify(record, firsthotel.building.index) != TutorialSaveKind.BeyondTutorial) return;
        record.tutorialCompleted = true;
        Log.Info("The save holds more than the tutorial's progress; the tutorial counts as completed", this);
    }

    /// <summary>
    /// A save that never finished the tutorial, with nothing bought and no more money than the first hotel costs
    /// (hand-edited, imported or restored), would start the tutorial at a purchase it cannot make, with every other
    /// control blocked, launch after launch. Its balance is raised to the starting money of a new game, before the
    /// ledger takes it on its first frame, so the tutorial teaches buying as it does for anyone. Counting the tutorial
    /// as done would leave a town with nothing to earn from; and the raise gives a game with nothing in it no more
    /// than starting over would, so editing saves farms nothing.
    /// </summary>
    private void GiveAnEmptyGameItsStartingMoney()
    {
        var record = SaveLoad.Data;
        var ledger = Economy.Instance;
        if (record.tutorialCompleted || !firsthotel.IsAlive() || !ledger.IsAlive()) return;
        if (!TutorialProgress.TooPoorForTheTutorial(record, firsthotel.building.index, firsthotel.PurchaseCost(), ledger.StartingMoney)) return;
        Log.Info("The save has nothing bought and too little money for the first hotel; it starts the tutorial with a new game's balance", this);
        record.Money = ledger.StartingMoney;
    }

    protected override void OnStart()
    {
        tutorialCursor = GameObject.Scene.FindFirst<TargetElement>(includeInactive: true);
        tutorialCursor?.GameObject.SetActive(false);

        if (!SaveLoad.Data.tutorialCompleted) InitialiseTutorial();

        purchaseHotelButton?.OnClick.AddListener(() => lastSelectedButton = purchaseHotelButton);
        upgradeButton?.OnClick.AddListener(() => lastSelectedButton = upgradeButton);
        upgradeSelectionToggle?.OnValueChanged.AddListener(_ => lastSelectedButton = upgradeSelectionToggle);
    }

    private void InitialiseTutorial()
    {
        if (firsthotel.IsAlive() && firsthotel.building.Purchased)
        {
            // Only the tutorial's own steps are in this save (bigger games counted as completed when created):
            // start it over on a fresh save.
            var reset = GameObject.Scene.FindFirst<SaveDataReset>(includeInactive: true);
            if (reset is not null) reset.ConfirmWipe();
            else Log.Warning("No SaveDataReset in the scene; the tutorial starts over on the bought hotel", this);
        }

        running = true;
        var schedule = AdEffectManager.Instance;
        if (schedule.IsAlive()) schedule.HoldOffers = true;
        State1 = State.talk_about_game;

        var camera = GameObject.Scene.FindFirst<CameraController>(includeInactive: true);
        if (camera is not null)
        {
            camera.SetCanMove(false);
            var position = camera.Transform.Position;
            // Framed as a focus frames a hotel: beside the sheets' column in a landscape window.
            camera.Transform.Position = new Vector3(cameraX + camera.focusDiff.X, position.Y, position.Z);
        }
        tutorialCursor?.GameObject.SetActive(true);
    }

    private void UpdateStatus()
    {
        if (tutorialCursor.IsAlive()) tutorialCursor.target = null;
        var line = LineOf(state);
        if (line is null) return;
        var talker = TutorialTalker.Instance;
        if (talker.IsAlive()) talker.Say(line, state == State.talk_enjoy ? Complete : Advance);
        else Log.Warning("No speech bubble in the scene; the tutorial cannot say \"" + line + "\"", this);
    }

    private void Advance() => State1 = state + 1;

    protected override void OnUpdate()
    {
        if (!running) return;
        switch (state)
        {
            case State.click_firstHotel:
                Point(hotelDummyTarget);
                if (PanelShowsFirstHotel()) State1 = State.talk_unlock_firsthotel;
                break;
            case State.click_unlock_firsthotel:
                Point(OnPanel(purchaseHotelButton));
                if (firsthotel.IsAlive() && firsthotel.building.Purchased) State1 = State.talk_upgrade;
                break;
            case State.click_upgrade:
                Point(OnPanel(upgradeButton));
                if (AnyUpgradeAboveFirstLevel()) State1 = State.talk_unlock_upgrade;
                break;
            case State.click_unlock_upgrade:
                // The slot first, then its confirm button; after a click of the button the slot again. A slot
                // switched off meanwhile (the panel reopened on slot 0) is picked again before the button.
                bool slotPicked = lastSelectedButton == upgradeSelectionToggle && upgradeSelectionToggle.IsAlive() && upgradeSelectionToggle.IsOn;
                Point(OnPanel(slotPicked ? upgradeButton : upgradeSelectionToggle));
                if (UnlockedUpgrades() >= UnlockedUpgradesToFinish) State1 = State.talk_enjoy;
                break;
        }
    }

    /// <summary>The last line dismissed: saved as completed at once, panning back, offers free to come.</summary>
    private void Complete()
    {
        running = false;
        SaveLoad.Data.tutorialCompleted = true;
        SaveLoad.ForceSave();
        var camera = GameObject.Scene.FindFirst<CameraController>(includeInactive: true);
        camera?.SetCanMove(true);
        tutorialCursor?.GameObject.SetActive(false);
        var schedule = AdEffectManager.Instance;
        if (schedule.IsAlive()) schedule.HoldOffers = false;
        Log.Info("Tutorial completed", this);
    }

    /// <summary>
    /// A control of the building panel while the panel shows the first hotel; otherwise the hotel itself, so a panel
    /// closed by the back key or a tap on the ground is opened again by tapping the hotel, and the step goes on.
    /// </summary>
    private Graphic? OnPanel(Selectable? control) => PanelShowsFirstHotel() ? control?.TargetGraphic : hotelDummyTarget;

    private bool PanelShowsFirstHotel()
    {
        var panel = BuildingMenu.Instance;
        return panel.IsAlive() && firsthotel.IsAlive() && panel.TargetBuilding == firsthotel;
    }

    private void Point(Graphic? graphic)
    {
        if (tutorialCursor.IsAlive()) tutorialCursor.target = graphic;
    }

    private bool AnyUpgradeAboveFirstLevel()
    {
        if (!firsthotel.IsAlive()) return false;
        var upgrades = firsthotel.building.Upgrades;
        for (int i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i].Level > 1) return true;
        }
        return false;
    }

    private int UnlockedUpgrades()
    {
        if (!firsthotel.IsAlive()) return 0;
        int count = 0;
        var upgrades = firsthotel.building.Upgrades;
        for (int i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i].Purchased) count++;
        }
        return count;
    }

    /// <summary>What the bubble says on entering a step; none for the click steps.</summary>
    public static string? LineOf(State step) => step switch
    {
        State.talk_about_game => "Hey, welcome to Miami. Hotel season is booming right now.",
        State.talk_about_goals => "You can purchase multiple hotels to make bigger profits.",
        State.talk_about_selectFirstHotel => "Select the first hotel.",
        State.talk_unlock_firsthotel => "You can start purchasing with the first one.",
        State.talk_upgrade => "Hotel has some income but you can keep upgrading to gain more profit from it.",
        State.talk_unlock_upgrade => "You can also unlock other features to gain more.",
        State.talk_enjoy => "Remember, happy customers mean a lot of income. Enjoy.",
        _ => null,
    };
}
