namespace HotelStrip.Game.Traffic;

using System.Collections;
using System.Numerics;
using HotelStrip.Engine;

/// <summary>
/// The town's traffic controller. On its first frame it makes <see cref="trafficDensity"/> cars from the car
/// templates, used in turn, each at a random spot of the road (on the way from a random node to the next), facing
/// along its lane and at least <see cref="spawnSpacing"/> from the cars heading the same way, and keeps the list of
/// the cars it made; the golden car is picked from that list. With no templates or no road, no car is made.
/// </summary>
public sealed class Traffic : Component
{
    /// <summary>The car templates (scene data); each makes a car with a <see cref="Car"/> on its root.</summary>
    public Template[] carTemplates = [];

    /// <summary>Cars made at the start.</summary>
    public int trafficDensity = 20;

    /// <summary>The cars made at the start, in the order made.</summary>
    public List<Car> spawnedCars = new();

    public static Traffic? Instance => SceneSingleton<Traffic>.Current;

    /// <summary>World units between the middles of two cars made on one lane: a bus and a gap.</summary>
    public float spawnSpacing = 4f;

    /// <summary>Spots tried for a car before it takes the roomiest of them; a crowded road still gets all its cars.</summary>
    public const int SpawnTries = 24;

    /// <summary>Two cars heading opposite ways, on the two lanes of a road, stand at least this far apart.</summary>
    public const float OncomingSpacing = 1.4f;

    /// <summary>Settings of the spacing check <see cref="CollisionCheck"/>, which nothing starts.</summary>
    public float stopDistance = 1f;
    public float waitFor = 1f;
    public float collisionCheckTreshold = 10f;

    protected override void OnCreate() => SceneSingleton<Traffic>.KeepFirst(this);

    protected override void OnDestroy()
    {
        SceneSingleton<Traffic>.Release(this);
    }

    protected override void OnStart() => Spawn();

    /// <summary>One of the cars made, each with equal chance (the game's shared random numbers), or none.</summary>
    public Car? GetRandomSpawnedCar()
    {
        spawnedCars.RemoveAll(static car => !car.IsAlive());
        return spawnedCars.Count == 0 ? null : spawnedCars[GameRandom.Range(0, spawnedCars.Count)];
    }

    private void Spawn()
    {
        if (trafficDensity <= 0) return;
        if (carTemplates.Length == 0)
        {
            Log.Warning("The traffic has no car templates; no cars drive", this);
            return;
        }
        for (int i = 0; i < trafficDensity; i++)
        {
            var template = carTemplates[i % carTemplates.Length];
            if (template is null) continue;
            if (!FindSpot(out var spot, out var facing, out var heading))
            {
                Log.Warning("The town has no road; no cars drive", this);
                return;
            }
            var copy = template.Instantiate(spot, facing, Transform);
            var car = copy.GetComponent<Car>();
            if (car is null)
            {
                Log.Warning("The car template " + template.Name + " makes no car", this);
                Destroy(copy);
                continue;
            }
            car.currentNode = heading;
            spawnedCars.Add(car);
            // Numbered, so the contact lines say which cars met.
            copy.Name = template.Name + " " + spawnedCars.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (car.Body is { } body) body.GameObject.Name = copy.Name;
        }
    }

    /// <summary>
    /// A spot for the next car: somewhere between a random node and the node it leads to, facing that node, clear
    /// of the cars made so far; after <see cref="SpawnTries"/> spots that are all too close, the roomiest of them.
    /// A node that leads nowhere gives its own spot, facing as made. False with no road at all.
    /// </summary>
    private bool FindSpot(out Vector3 spot, out Quaternion facing, out RoadNode? heading)
    {
        spot = default;
        facing = Quaternion.Identity;
        heading = null;
        float best = float.NegativeInfinity;
        for (int attempt = 0; attempt < SpawnTries; attempt++)
        {
            var node = RoadMap.RandomNode();
            if (node is null) return attempt > 0;
            var from = node.Transform.Position;
            var next = node.Next();
            var at = from;
            var turn = Quaternion.Identity;
            if (next is not null)
            {
                var way = next.Transform.Position - from;
                at = from + way * GameRandom.Value;
                if (way.LengthSquared() > 1e-8f) turn = MathUtil.LookRotation(way, Vector3.UnitY);
            }
            float room = Room(at, Vector3.Transform(Vector3.UnitZ, turn));
            if (room <= best) continue;
            (best, spot, facing, heading) = (room, at, turn, next);
            if (room >= 0) break;
        }
        return true;
    }

    /// <summary>How much room a car made here would have: negative when too close to a car made earlier, by how much.</summary>
    private float Room(Vector3 at, Vector3 forward)
    {
        float room = float.PositiveInfinity;
        for (int i = 0; i < spawnedCars.Count; i++)
        {
            var other = spawnedCars[i].Transform;
            bool sameWay = Vector3.Dot(other.Forward, forward) > 0f;
            float distance = Vector3.Distance(at, other.Position);
            room = Math.Min(room, distance - (sameWay ? spawnSpacing : OncomingSpacing));
        }
        return room;
    }

    /// <summary>
    /// A slow spacing check, left for authors to start: one car after another, a car closer than
    /// <see cref="stopDistance"/> to another waits <see cref="waitFor"/> seconds, and its neighbour is let be.
    /// </summary>
    public IEnumerator CollisionCheck()
    {
        yield return Wait.Seconds(collisionCheckTreshold);
        var exempt = new List<Car>();
        foreach (var car in spawnedCars.ToArray())
        {
            if (car.IsAlive() && !exempt.Contains(car))
            {
                foreach (var other in spawnedCars)
                {
                    if (other == car || !other.IsAlive()) continue;
                    if (Vector3.Distance(car.Transform.Position, other.Transform.Position) >= stopDistance) continue;
                    Log.Debug(car.Name + " is close to " + other.Name, this);
                    car.WaitForSeconds(waitFor);
                    exempt.Add(other);
                    break;
                }
            }
            yield return Wait.Seconds(collisionCheckTreshold / Math.Max(1, spawnedCars.Count));
        }
        StartRoutine(CollisionCheck());
    }
}
