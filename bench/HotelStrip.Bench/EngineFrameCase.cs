using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Bench;

/// <summary>The engine's own cost: 500 objects, each with one every-frame component that nudges its transform.</summary>
public sealed class EngineFrameCase : IFrameCase
{
    private sealed class Bobber : Component
    {
        private float phase;

        protected override void OnUpdate()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, MathF.Sin(phase), 0);
        }
    }

    private HeadlessRunner? runner;

    public string Name => "engine-500-objects";

    public void Setup()
    {
        runner = new HeadlessRunner();
        runner.LoadScene("bench", _ =>
        {
            for (int i = 0; i < 500; i++)
            {
                var go = new GameObject("object " + i);
                go.Transform.LocalPosition = new Vector3(i, 0, 0);
                go.AddComponent<Bobber>();
            }
        });
    }

    public void Frame() => runner!.Engine.Step(1f / 60f);

    public void Dispose() => runner?.Dispose();
}
