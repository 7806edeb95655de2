namespace HotelStrip.Game.Tests.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.World;

/// <summary>
/// A small town with the ledger's own tuning (where the design's worked prices hold): two hotels of six slots
/// with bodies on the hotels' layer, the town's camera rig (controller, border, tap detector) and the town's
/// building panel. Headless at 540×960; the first hotel stands straight ahead of the camera.
/// </summary>
internal sealed class PanelTown : IDisposable
{
    private PanelTown(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }
    public Economy Ledger { get; private set; } = null!;
    public List<BuildingInstance> Hotels { get; } = new();
    public Camera Camera { get; private set; } = null!;
    public BuildingMenu Panel { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    public CameraController Controller => Camera.GetComponent<CameraController>()!;
    public UIViewCustom Wrapper => Panel.GetComponent<UIViewCustom>()!;
    public UIView View => Panel.GetComponent<UIView>()!;
    public Interactor Interactor => Runner.Engine.ActiveScene!.FindFirst<Interactor>()!;

    public PurchaseButton PurchaseConfirm => Panel.b_Purchaseconfirm!;
    public PurchaseButton UpgradeConfirm => Panel.b_Upgradeconfirm!;

    /// <summary>Starts the town with <paramref name="money"/> in a fresh save; <paramref name="extras"/> adds to the scene.</summary>
    public static PanelTown Start(double money = 1e6, Action<PanelTown>? extras = null)
    {
        TestTown.ResetStatics();
        var town = new PanelTown(new HeadlessRunner());
        town.Runner.Engine.Resources.Register("Materials/Locked", new Material("Locked", Color.White));
        town.Runner.Engine.Resources.Register("Materials/Unlocked", new Material("Unlocked", Color.White));
        town.Runner.LoadScene("panel town", _ =>
        {
            var root = new GameObject("Game");
            town.Ledger = root.AddComponent<Economy>();
            town.Ledger.StartingMoney = money;
            for (int i = 0; i < 2; i++)
            {
                var hotelObject = new GameObject("Hotel " + i) { Layer = TownLayers.Hotels };
                hotelObject.Transform.Position = TownLayout.HotelPosition(i);
                new GameObject("Walls", hotelObject.Transform).AddComponent<MeshRenderer>();
                var body = hotelObject.AddComponent<BoxCollider>();
                body.Center = new Vector3(0, 2, 0);
                body.Size = new Vector3(5, 4, 4);
                hotelObject.AddComponent<Rigidbody>();
                var hotel = hotelObject.AddComponent<BuildingInstance>();
                hotel.BuyIndex = i;
                hotel.building = TownPlan.Record(i, slots: 6);
                town.Hotels.Add(hotel);
            }

            var cameraObject = new GameObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(TownLayout.FirstHotelX, TownLayout.CameraHeight, TownLayout.HotelZ + TownLayout.FocusOffset.Z);
            cameraObject.Transform.Rotation = MathUtil.FromEulerDegrees(TownLayout.CameraPitchDegrees, 0, 0);
            town.Camera = cameraObject.AddComponent<Camera>();
            town.Camera.FieldOfView = 62f;

            town.Canvas = UiBuilder.Canvas("Interface");
            var refs = new TownRefs { GameRoot = root, Camera = town.Camera, Hotels = town.Hotels, Canvas = town.Canvas };
            CameraRig.Build(refs);
            town.Panel = BuildingPanelUi.Build(refs);
            extras?.Invoke(town);
        });
        town.Runner.Step(0f);
        return town;
    }

    public void Step(float seconds = 1f / 60f) => Runner.Step(seconds);

    public void StepSeconds(float seconds, float frame = 1f / 60f) => Runner.StepSeconds(seconds, frame);

    /// <summary>Opens the panel on a hotel the way a tap does, and lets the sheet finish sliding in.</summary>
    public void Open(int hotel)
    {
        Hotels[hotel].Interact(Interactor);
        StepSeconds(0.5f);
    }

    /// <summary>Buys the hotel through the panel's purchase button.</summary>
    public void Buy(int hotel)
    {
        Open(hotel);
        Runner.Tap(Centre(PurchaseConfirm.GameObject));
    }

    public static Vector2 Centre(GameObject ui) => ((RectTransform)ui.Transform).ScreenRect.Center;

    public Vector2 CentreOfSlot(int slot) => Centre(Panel.upgradeButtons[slot].GameObject);

    /// <summary>Where a hotel's front shows on the screen.</summary>
    public Vector2 ScreenPointOfHotel(int index)
    {
        var point = Camera.WorldToScreenPoint(Hotels[index].Transform.Position + new Vector3(0, 1.5f, -2f));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>A point of the sky, above the hotels and below the top of the screen.</summary>
    public static readonly Vector2 Sky = new(270, 880);

    public string Text(string name) => Find<TextLabel>(name).Text;

    public T Find<T>(string name) where T : class =>
        Runner.Engine.ActiveScene!.FindObject(name)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " on " + name);

    public void Dispose() => Runner.Dispose();
}
