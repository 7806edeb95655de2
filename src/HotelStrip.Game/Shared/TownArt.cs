namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;

/// <summary>The look of one hotel: its walls, trim and how tall it stands.</summary>
public sealed record HotelLook(Color Walls, Color Trim, Color Accent, int Floors, bool Rounded = false);

/// <summary>
/// The town's models, built from the engine's simple shapes. Each part keeps its own tint, so a hotel's
/// material (locked or unlocked) washes over the whole building while its colours stay recognisable.
/// </summary>
public static class TownArt
{
    public static readonly Color Sand = Color.FromHex("#f1d9a8");
    public static readonly Color Grass = Color.FromHex("#86c96b");
    public static readonly Color Asphalt = Color.FromHex("#4b4f5a");
    public static readonly Color Kerb = Color.FromHex("#d8d2c4");
    public static readonly Color LaneMark = Color.FromHex("#f6f1dc");
    public static readonly Color Ocean = Color.FromHex("#2ea6d9");
    public static readonly Color Foam = Color.FromHex("#e9f8ff");
    public static readonly Color Glass = Color.FromHex("#2d4466");
    public static readonly Color Trunk = Color.FromHex("#8b6a47");
    public static readonly Color Leaves = Color.FromHex("#3fa557");

    public const float HotelWidth = 5f;
    public const float HotelDepth = 4f;
    public const float FloorHeight = 0.8f;

    /// <summary>The looks of the strip's hotels, cheapest first; later hotels stand taller.</summary>
    public static readonly HotelLook[] HotelLooks =
    [
        new(Color.FromHex("#ff8a75"), Color.FromHex("#fff4e6"), Color.FromHex("#2bb3a3"), 2),
        new(Color.FromHex("#7fd8b6"), Color.FromHex("#ffffff"), Color.FromHex("#ff7aa8"), 3),
        new(Color.FromHex("#72c3ff"), Color.FromHex("#f4fbff"), Color.FromHex("#ffd25e"), 4),
        new(Color.FromHex("#ff93c6"), Color.FromHex("#fff0f7"), Color.FromHex("#39c2d7"), 5, Rounded: true),
        new(Color.FromHex("#ffb05c"), Color.FromHex("#fff7ea"), Color.FromHex("#3a8fd9"), 6),
        new(Color.FromHex("#ffd66b"), Color.FromHex("#fffbe8"), Color.FromHex("#e9577a"), 7),
        new(Color.FromHex("#b9a3ff"), Color.FromHex("#fbf8ff"), Color.FromHex("#ffcf4d"), 8, Rounded: true),
        new(Color.FromHex("#f7f1e6"), Color.FromHex("#ffffff"), Color.FromHex("#1fa2c9"), 10),
    ];

    /// <summary>A shape as a child of <paramref name="parent"/>, centred at <paramref name="position"/> with the given size.</summary>
    public static MeshRenderer Part(Transform parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color tint)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Tint = tint;
        return renderer;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 position, Vector3 size, Color tint) =>
        Part(parent, name, MeshShape.Cube, position, size, tint);

    /// <summary>
    /// A hotel facing the road (towards −Z), standing on the origin of <paramref name="root"/>: a lobby floor with
    /// an awning, window bands on every floor, a roof with a rim and a rooftop sign.
    /// </summary>
    public static void BuildHotel(Transform root, HotelLook look)
    {
        float height = look.Floors * FloorHeight + 0.4f;
        float halfDepth = HotelDepth / 2f;

        // Walls: the tower, and a slightly wider lobby floor underneath.
        Box(root, "Tower", new Vector3(0, height / 2f, 0.2f), new Vector3(HotelWidth - 0.6f, height, HotelDepth - 0.4f), look.Walls);
        Box(root, "Lobby", new Vector3(0, 0.45f, 0), new Vector3(HotelWidth, 0.9f, HotelDepth), look.Trim);
        if (look.Rounded)
        {
            Part(root, "Corner", MeshShape.Cylinder, new Vector3(HotelWidth / 2f - 0.3f, height / 2f, -halfDepth + 0.6f),
                new Vector3(1.2f, height, 1.2f), look.Walls);
        }

        // Window bands facing the road, one per floor above the lobby.
        for (int floor = 1; floor < look.Floors; floor++)
        {
            float y = 0.4f + floor * FloorHeight + FloorHeight * 0.45f;
            Box(root, "Windows " + floor, new Vector3(-0.1f, y, -halfDepth + 0.38f), new Vector3(HotelWidth - 1.3f, FloorHeight * 0.42f, 0.06f), Glass);
            Box(root, "Ledge " + floor, new Vector3(0, y - FloorHeight * 0.33f, -halfDepth + 0.36f), new Vector3(HotelWidth - 0.5f, 0.08f, 0.14f), look.Trim);
        }

        // Entrance: glass doors under a striped awning.
        Box(root, "Doors", new Vector3(0, 0.38f, -halfDepth - 0.01f), new Vector3(1.4f, 0.7f, 0.04f), Glass);
        Box(root, "Awning", new Vector3(0, 0.95f, -halfDepth - 0.35f), new Vector3(2.2f, 0.1f, 0.8f), look.Accent);

        // Roof rim, a water tank and the hotel's sign.
        Box(root, "Roof", new Vector3(0, height + 0.06f, 0.2f), new Vector3(HotelWidth - 0.4f, 0.12f, HotelDepth - 0.2f), look.Trim);
        Part(root, "Tank", MeshShape.Cylinder, new Vector3(1.3f, height + 0.45f, 0.9f), new Vector3(0.6f, 0.7f, 0.6f), look.Trim);
        Box(root, "Sign", new Vector3(-0.4f, height + 0.55f, -halfDepth + 0.5f), new Vector3(2.6f, 0.7f, 0.12f), look.Accent);
    }

    public static void BuildPalm(Transform parent, Vector3 position, float height = 2.6f)
    {
        var palm = new GameObject("Palm", parent).Transform;
        palm.LocalPosition = position;
        Part(palm, "Trunk", MeshShape.Cylinder, new Vector3(0, height / 2f, 0), new Vector3(0.22f, height, 0.22f), Trunk);
        for (int i = 0; i < 5; i++)
        {
            var leaf = Box(palm, "Leaf", new Vector3(0, height + 0.05f, 0), new Vector3(0.35f, 0.06f, 1.6f), Leaves).Transform;
            leaf.LocalRotation = MathUtil.FromEulerDegrees(-18f, i * 72f, 0);
            leaf.LocalPosition += leaf.Forward * 0.6f;
        }
        Part(palm, "Crown", MeshShape.Sphere, new Vector3(0, height, 0), new Vector3(0.45f, 0.4f, 0.45f), Leaves);
    }

    public static void BuildStreetLamp(Transform parent, Vector3 position)
    {
        var lamp = new GameObject("Lamp", parent).Transform;
        lamp.LocalPosition = position;
        Part(lamp, "Post", MeshShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.08f, 2.2f, 0.08f), Color.FromHex("#3b3f48"));
        Part(lamp, "Light", MeshShape.Sphere, new Vector3(0, 2.25f, 0), new Vector3(0.28f, 0.28f, 0.28f), Color.FromHex("#fff3c4"));
    }

    /// <summary>
    /// The ground the strip stands on: grass, the hotels' lots, sand, and the sea behind the hotels (the road is
    /// <see cref="TownRoads"/>'). <paramref name="fromX"/>..<paramref name="toX"/> is the strip's length.
    /// </summary>
    public static void BuildGround(Transform parent, float fromX, float toX, float roadZ, float beachZ)
    {
        float length = toX - fromX + 60f;
        float middle = (fromX + toX) / 2f;
        // The grass reaches under the road to the lots, so past the road's ends the ground has no gap.
        Part(parent, "Grass", MeshShape.Plane, new Vector3(middle, -0.01f, roadZ - 12.5f), new Vector3(length, 1, 27f), Grass);
        Part(parent, "Lots", MeshShape.Plane, new Vector3(middle, 0f, (roadZ + beachZ) / 2f + 1f), new Vector3(length, 1, beachZ - roadZ), Color.FromHex("#e4d9bd"));
        Part(parent, "Sand", MeshShape.Plane, new Vector3(middle, -0.005f, beachZ + 6f), new Vector3(length, 1, 12f), Sand);
        var sea = Part(parent, "Sea", MeshShape.Plane, new Vector3(middle, -0.05f, beachZ + 40f), new Vector3(length + 200f, 1, 60f), Ocean);
        sea.Material = new Material("Sea", Color.White) { Emission = 0.15f };
        Part(parent, "Surf", MeshShape.Plane, new Vector3(middle, -0.03f, beachZ + 11.6f), new Vector3(length, 1, 0.8f), Foam);
    }

    /// <summary>A beach umbrella with its towel, for the sand behind the hotels.</summary>
    public static void BuildUmbrella(Transform parent, Vector3 position, Color canopy)
    {
        var umbrella = new GameObject("Umbrella", parent).Transform;
        umbrella.LocalPosition = position;
        Part(umbrella, "Pole", MeshShape.Cylinder, new Vector3(0, 0.7f, 0), new Vector3(0.05f, 1.4f, 0.05f), Color.White);
        Part(umbrella, "Canopy", MeshShape.Cone, new Vector3(0, 1.45f, 0), new Vector3(1.5f, 0.4f, 1.5f), canopy);
        Box(umbrella, "Towel", new Vector3(0.5f, 0.01f, 0.3f), new Vector3(0.6f, 0.01f, 1.2f), Color.FromHex("#ffffff"));
    }
}
