namespace HotelStrip.Game.Tests.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Traffic;

/// <summary>
/// A headless scene with a road of nodes through the given points (each leading to the next, the last back to the
/// first when the road is a loop), its road map, and a traffic controller with the given templates. Nothing has
/// run when it is made: the first step is the first frame, when the traffic makes its cars.
/// </summary>
internal sealed class TrafficScene : IDisposable
{
    public readonly HeadlessRunner Runner;
    public HotelStrip.Game.Traffic.Traffic Traffic { get; private set; } = null!;
    public RoadNode[] Nodes { get; private set; } = [];

    public TrafficScene(Vector3[] road, bool loop = true, Template[]? templates = null, int density = 0, Action<RoadNode[]>? wire = null)
    {
        TestTown.ResetStatics();
        Runner = new HeadlessRunner();
        Runner.LoadScene("traffic", _ =>
        {
            Nodes = road.Select((point, i) =>
            {
                var go = new GameObject("Node " + i);
                go.Transform.Position = point;
                return go.AddComponent<RoadNode>();
            }).ToArray();
            for (int i = 0; i < Nodes.Length; i++)
            {
                if (i + 1 < Nodes.Length) Nodes[i].internalConnections = [Nodes[i + 1]];
                else if (loop && Nodes.Length > 1) Nodes[i].internalConnections = [Nodes[0]];
            }
            wire?.Invoke(Nodes);
            new GameObject("Map").AddComponent<RoadMap>();
            Traffic = new GameObject("Traffic").AddComponent<HotelStrip.Game.Traffic.Traffic>();
            Traffic.carTemplates = templates ?? [];
            Traffic.trafficDensity = density;
        });
    }

    /// <summary>A plain car: a body of the given length with its collider, physics body and contact listener.</summary>
    public static Template CarTemplate(string name, float length = 2f) => new(name, () =>
    {
        var root = new GameObject(name);
        var car = root.AddComponent<Car>();
        var body = new GameObject(name, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, length);
        body.AddComponent<Rigidbody>();
        body.AddComponent<CarCollisionListener>().myCar = car;
        return root;
    });

    /// <summary>Puts a car of the traffic's list at a spot, facing along <paramref name="facing"/>.</summary>
    public Car Place(string name, Vector3 at, Vector3 facing, float length = 2f)
    {
        var root = CarTemplate(name, length).Instantiate(at, MathUtil.LookRotation(facing, Vector3.UnitY), Traffic.Transform);
        var car = root.GetComponent<Car>()!;
        Traffic.spawnedCars.Add(car);
        return car;
    }

    /// <summary>One physics step and nothing more.</summary>
    public void PhysicsStep() => Runner.Step(Time.FixedDeltaTime);

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) PhysicsStep();
    }

    public IReadOnlyList<string> Log => Runner.LogLines;

    public void Dispose() => Runner.Dispose();
}
