namespace HotelStrip.Game.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Shared;

/// <summary>
/// The town's cars, built from the engine's shapes: a painted body on four wheels, windows, head and tail lights,
/// in as few parts as read as a car (every part is one more thing to draw, twenty times over).
/// Every car faces +Z on its root, which carries the <see cref="Car"/>; the body carries the collider, the physics
/// body, the contact listener and the paint, so the golden car's surface and the taps land on it.
/// </summary>
public static class TownCars
{
    /// <summary>World units a car drives per physics step: a calm cruise of 2 units (about three car lengths) a second.</summary>
    public const float CruiseSpeed = 0.04f;

    private static readonly Color Glass = Color.FromHex("#2b3f5c");
    private static readonly Color Tyre = Color.FromHex("#26282e");
    private static readonly Color Headlight = Color.FromHex("#fff4c2");
    private static readonly Color Taillight = Color.FromHex("#ff3b3b");
    private static readonly Material Lamp = new("Car lamp", Color.White) { Emission = 0.85f };

    /// <summary>How one kind of car looks. A low body gets a glass cabin on top; a tall one (van, bus) gets window bands.</summary>
    private sealed record CarLook(string Name, Color Paint, float Length, float Width, float BodyHeight, float CabinLength = 0f,
        float CabinHeight = 0f, float CabinShift = 0f, float WheelSize = 0.3f, Color? Roof = null, Action<Transform, CarLook>? Extras = null);

    private static readonly CarLook[] Looks =
    [
        new("Sedan", Color.FromHex("#e8505b"), 1.6f, 0.78f, 0.36f, CabinLength: 0.85f, CabinHeight: 0.3f, CabinShift: -0.08f),
        new("Taxi", Color.FromHex("#ffc928"), 1.65f, 0.78f, 0.36f, CabinLength: 0.85f, CabinHeight: 0.3f, CabinShift: -0.05f, Extras: TaxiSign),
        new("Van", Color.FromHex("#f2f4f7"), 1.95f, 0.86f, 0.82f, WheelSize: 0.32f, Extras: VanStripe),
        new("Bus", Color.FromHex("#2bb3a3"), 2.9f, 0.96f, 1.02f, WheelSize: 0.36f, Roof: Color.FromHex("#f4fbff")),
        new("Pickup", Color.FromHex("#4d7cfe"), 1.8f, 0.82f, 0.4f, CabinLength: 0.6f, CabinHeight: 0.32f, CabinShift: 0.2f, Extras: PickupBed),
    ];

    /// <summary>One template per kind of car; the traffic uses them in turn.</summary>
    public static Template[] NewTemplates()
    {
        var templates = new Template[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            templates[i] = new Template(look.Name, () => Build(look));
        }
        return templates;
    }

    private static GameObject Build(CarLook look)
    {
        var root = new GameObject(look.Name) { Layer = TownLayers.Traffic };
        var car = root.AddComponent<Car>();
        car.speed = CruiseSpeed;

        float wheelRadius = look.WheelSize / 2f;
        float bodyBottom = wheelRadius * 0.9f;
        float cabinTop = look.CabinHeight;
        var body = TownArt.Box(root.Transform, "Body", new Vector3(0, bodyBottom + look.BodyHeight / 2f, 0),
            new Vector3(look.Width, look.BodyHeight, look.Length), look.Paint).GameObject;
        body.Layer = TownLayers.Traffic;
        // The collider takes in the cabin too, so a tap on the windows hits the car.
        var collider = body.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 1f + cabinTop / look.BodyHeight, 1f);
        collider.Center = new Vector3(0, cabinTop / look.BodyHeight / 2f, 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<CarCollisionListener>().myCar = car;

        var parts = root.Transform;
        float top = bodyBottom + look.BodyHeight;
        if (look.CabinLength > 0)
        {
            TownArt.Box(parts, "Cabin", new Vector3(0, top + look.CabinHeight / 2f, look.CabinShift),
                new Vector3(look.Width * 0.84f, look.CabinHeight, look.CabinLength), Glass);
        }
        else
        {
            WindowBands(parts, look, bodyBottom);
        }
        if (look.Roof is { } roof) TownArt.Box(parts, "Roof", new Vector3(0, top + 0.02f, 0), new Vector3(look.Width * 0.96f, 0.05f, look.Length * 0.96f), roof);

        Wheels(parts, look, wheelRadius);
        Lights(parts, look, bodyBottom);
        look.Extras?.Invoke(parts, look);
        return root;
    }

    /// <summary>A tall body's windows: a band along each side and a windscreen at the front.</summary>
    private static void WindowBands(Transform parts, CarLook look, float bodyBottom)
    {
        float height = look.BodyHeight * 0.32f;
        float y = bodyBottom + look.BodyHeight * 0.7f;
        float halfWidth = look.Width / 2f + 0.01f;
        float sideLength = look.Length * 0.82f;
        TownArt.Box(parts, "Windows left", new Vector3(-halfWidth, y, -look.Length * 0.05f), new Vector3(0.02f, height, sideLength), Glass);
        TownArt.Box(parts, "Windows right", new Vector3(halfWidth, y, -look.Length * 0.05f), new Vector3(0.02f, height, sideLength), Glass);
        TownArt.Box(parts, "Windscreen", new Vector3(0, y, look.Length / 2f + 0.01f), new Vector3(look.Width * 0.86f, height * 1.1f, 0.02f), Glass);
    }

    private static void Wheels(Transform parts, CarLook look, float radius)
    {
        float x = look.Width / 2f - 0.06f;
        float z = look.Length / 2f - Math.Max(0.3f, look.WheelSize);
        foreach (var (side, end) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
        {
            // A cylinder stands along y; turned a quarter round z it rolls along the car.
            var wheel = TownArt.Part(parts, "Wheel", MeshShape.Cylinder, new Vector3(x * side, radius, z * end), new Vector3(look.WheelSize, 0.14f, look.WheelSize), Tyre);
            wheel.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90f);
        }
    }

    private static void Lights(Transform parts, CarLook look, float bodyBottom)
    {
        float y = bodyBottom + Math.Min(0.2f, look.BodyHeight * 0.45f);
        float x = look.Width / 2f - 0.14f;
        float front = look.Length / 2f + 0.01f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var head = TownArt.Box(parts, "Headlight", new Vector3(x * side, y, front), new Vector3(0.16f, 0.09f, 0.03f), Headlight);
            head.Material = Lamp;
            var tail = TownArt.Box(parts, "Taillight", new Vector3(x * side, y, -front), new Vector3(0.14f, 0.08f, 0.03f), Taillight);
            tail.Material = Lamp;
        }
    }

    private static void TaxiSign(Transform parts, CarLook look)
    {
        float roof = look.WheelSize / 2f * 0.9f + look.BodyHeight + look.CabinHeight;
        TownArt.Box(parts, "Taxi sign", new Vector3(0, roof + 0.06f, look.CabinShift), new Vector3(0.36f, 0.12f, 0.16f), Color.FromHex("#fffbe6")).Material = Lamp;
        // A dark band along each side, the cab's colours.
        float y = look.WheelSize / 2f * 0.9f + look.BodyHeight * 0.6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            TownArt.Box(parts, "Band", new Vector3((look.Width / 2f + 0.01f) * side, y, 0), new Vector3(0.02f, 0.07f, look.Length * 0.8f), Tyre);
    }

    private static void VanStripe(Transform parts, CarLook look)
    {
        float y = look.WheelSize / 2f * 0.9f + look.BodyHeight * 0.35f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            TownArt.Box(parts, "Stripe", new Vector3((look.Width / 2f + 0.01f) * side, y, 0), new Vector3(0.02f, 0.1f, look.Length * 0.9f), Color.FromHex("#3a8fd9"));
    }

    private static void PickupBed(Transform parts, CarLook look)
    {
        float top = look.WheelSize / 2f * 0.9f + look.BodyHeight;
        // The open bed behind the cab: a dark floor inside a rim of the body's paint.
        TownArt.Box(parts, "Bed", new Vector3(0, top + 0.005f, -look.Length * 0.22f), new Vector3(look.Width * 0.8f, 0.01f, look.Length * 0.46f), Color.FromHex("#2c3440"));
    }
}
