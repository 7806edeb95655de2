namespace HotelStrip.Game.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Achievements;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Audio;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Keyboard;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Tooling;
using HotelStrip.Game.Tutorial;
using HotelStrip.Game.World;

/// <summary>
/// The game's one scene: a beach strip of hotels to buy and upgrade. The recipe builds the game's singletons,
/// the scenery, the hotels, the camera and the interface; the engine then creates everything in startup order
/// (the ledger and its tuning first, the money display next, then the rest), so the hotels restore their save
/// records and register with a ledger that already exists.
/// </summary>
public static class TownScene
{
    public const string Name = "Town";

    public static void Build(Scene scene)
    {
        RegisterResources();
        // A backup or an imported save chosen in the town before becomes the game before anything reads the save.
        SaveLoad.TakeReplacement();
        // Before the first amount is written: the notation, the volume and mute the player chose.
        PlayerSettings.ApplyStored();

        var gameRoot = new GameObject("Game");
        TownTuning.Apply(gameRoot.AddComponent<Economy>());
        TownTuning.Apply(gameRoot.AddComponent<EconomyManupilator>());
        gameRoot.AddComponent<MainGameLoop>();
        gameRoot.AddComponent<GameTime>();
        gameRoot.AddComponent<AdManager>();
        gameRoot.AddComponent<PlayerActivity>();
        gameRoot.AddComponent<StatisticsKeeper>();
        gameRoot.AddComponent<SoundBoard>();

        TownWorld.BuildScenery(TownTuning.HotelCount);
        TownLife.Build(gameRoot, TownTuning.HotelCount);
        var hotels = BuildHotels();
        var camera = BuildCamera();

        var canvas = UiBuilder.Canvas("Interface");
        canvas.Scaler = InterfaceScale.Shared;
        var town = new TownRefs { GameRoot = gameRoot, Camera = camera, Hotels = hotels, Canvas = canvas };

        CameraRig.Build(town);
        ForSaleTags.Build(town);
        MoneyDisplayUi.Build(town);
        BuildingPanelUi.Build(town);
        BottomBarUi.Build(town);
        AdsUi.Build(town);
        OfflineDialogUi.Build(town);
        // Under the confirmation, which opens over them.
        SaveFilesViewUi.Build(town);
        ShortcutsViewUi.Build(town);
        OrderDialogUi.Build(town);
        LongGameUi.Build(town, AchievementsView.Open);
        TutorialUi.Build(town);
        // After what it moves aside while it shows.
        SaveNoticeUi.Build(town, TutorialUi.BubbleCard(Scene.Active));
        TownTooling.Build();
        StatisticsViewUi.Build(town, AchievementsView.Open);
        AchievementsUi.Build(town);
        BuildFreeArea(town);
    }

    /// <summary>What bounds the part of the window where the town shows: the two bars, the badge and the offers.</summary>
    private static void BuildFreeArea(TownRefs town)
    {
        var area = town.Canvas.GameObject.AddComponent<TownFreeArea>();
        var root = town.CanvasRoot;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            switch (child.GameObject.Name)
            {
                case "MoneyBar": area.moneyBar = (RectTransform)child; break;
                case "BottomBar": area.bottomBar = (RectTransform)child; break;
                case AdsUi.BoostBadgeName: area.boostBadge = child.GameObject.GetComponent<UIView>(); break;
                case AdsUi.OfferColumnName: area.offerColumn = (RectTransform)child; break;
            }
        }
    }

    /// <summary>The hotels' two looks: their own colours once bought, a pale, washed-out blueprint before.</summary>
    private static void RegisterResources()
    {
        Resources.Register("Materials/Unlocked", new Material("Unlocked", Color.White));
        Resources.Register("Materials/Locked", new Material("Locked", new Color(0.62f, 0.68f, 0.78f)) { Emission = 0.18f });
    }

    private static List<BuildingInstance> BuildHotels()
    {
        var hotels = new List<BuildingInstance>(TownTuning.HotelCount);
        for (int i = 0; i < TownTuning.HotelCount; i++)
        {
            var tuning = TownTuning.Hotels[i];
            var look = TownArt.HotelLooks[i % TownArt.HotelLooks.Length];
            var root = new GameObject(tuning.Name) { Layer = TownLayers.Hotels };
            root.Transform.Position = TownLayout.HotelPosition(i);
            TownArt.BuildHotel(root.Transform, look);

            // Taps find the hotel through the body on its own object.
            float height = look.Floors * TownArt.FloorHeight + 1.2f;
            var collider = root.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0, height / 2f, 0);
            collider.Size = new Vector3(TownArt.HotelWidth, height, TownArt.HotelDepth);
            root.AddComponent<Rigidbody>();

            var hotel = root.AddComponent<BuildingInstance>();
            TownTuning.Apply(hotel, tuning);
            hotels.Add(hotel);
        }
        return hotels;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(TownLayout.FirstHotelX, TownLayout.CameraHeight, TownLayout.HotelZ + TownLayout.FocusOffset.Z);
        go.Transform.Rotation = MathUtil.FromEulerDegrees(TownLayout.CameraPitchDegrees, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 160f;
        camera.Background = Color.FromHex("#8fd3ff");
        return camera;
    }
}
