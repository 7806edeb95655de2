using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Bench;

/// <summary>An ad video on screen: the overlay takes input, counts down and fills the draw list every frame.</summary>
public sealed class AdOverlayFrame : IFrameCase
{
    private HeadlessRunner? runner;
    private readonly UiDrawList list = new();

    public string Name => "ad-overlay";

    public void Setup()
    {
        runner = new HeadlessRunner(rethrowFailures: false);
        runner.LoadScene("ad", _ => new GameObject("empty"));
        var ads = runner.Engine.SimulatedAds;
        ads.Settings.LatencySeconds = 0;
        ads.Settings.VideoSeconds = 600; // stays on screen for the whole run
        ads.LoadRewardedAd("bench");
        runner.Step();
        ads.ShowRewardedAd("bench");
    }

    public void Frame()
    {
        runner!.Step();
        runner.Engine.BuildUiDrawList(list);
    }

    public void Dispose() => runner?.Dispose();
}

/// <summary>Twenty cars driving through each other with contact checks every physics step, and one tap ray a frame.</summary>
public sealed class TrafficPhysicsFrame : IFrameCase
{
    private sealed class Driver : Component, IContactHandler
    {
        public int Contacts;
        protected override void OnFixedUpdate()
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X > 40 ? -40 : p.X + 0.1f, p.Y, p.Z);
        }

        public void OnContactBegin(in Contact contact) => Contacts++;
    }

    private HeadlessRunner? runner;
    private Camera? camera;

    public string Name => "traffic-physics";

    public void Setup()
    {
        runner = new HeadlessRunner(rethrowFailures: false);
        runner.LoadScene("traffic", _ =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 10, -15);
            camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -10, 15));
            for (int i = 0; i < 20; i++)
            {
                var car = new GameObject("car " + i) { Layer = 8 };
                car.Transform.Position = new Vector3(-40 + i * 4f, 0, (i % 2) * 0.5f);
                car.AddComponent<Rigidbody>();
                car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 1);
                car.AddComponent<Driver>();
            }
            for (int i = 0; i < 10; i++)
            {
                var hotel = new GameObject("hotel " + i) { Layer = 9 };
                hotel.Transform.Position = new Vector3(-30 + i * 6f, 2, 6);
                hotel.AddComponent<Rigidbody>();
                hotel.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            }
        });
    }

    public void Frame()
    {
        runner!.Step();
        Physics.Raycast(camera!.ScreenPointToRay(new Vector2(270, 480)), out _, 1000f, LayerMask.Of(8, 9));
    }

    public void Dispose() => runner?.Dispose();
}
