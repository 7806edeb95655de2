using System.Collections;
using System.Numerics;
using HotelStrip.Engine;

namespace HotelStrip.Game;

/// <summary>
/// The town's traffic controller. On its first frame it makes <see cref="trafficDensity"/> cars from the car
/// templates, used in turn, each on a random road node, and keeps the list of the cars it made; the golden car is
/// picked from that list. With no templates or no road, no car is made.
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
            var node = RoadMap.RandomNode();
            if (node is null)
            {
                Log.Warning("The town has no road; no cars drive", this);
                return;
            }
            var copy = template.Instantiate(node.Transform.Position, Quaternion.Identity, Transform);
            var car = copy.GetComponent<Car>();
            if (car is null)
            {
                Log.Warning("The car template " + template.Name + " makes no car", this);
                Destroy(copy);
                continue;
            }
            spawnedCars.Add(car);
            // Numbered, so the contact lines say which cars met.
            copy.Name = template.Name + " " + spawnedCars.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (car.Body is { } body) body.GameObject.Name = copy.Name;
        }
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
