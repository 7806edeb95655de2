/*
 * Fills the window with a small fixed street of primitive meshes, a camera the player can drag and
 * a title card drawn on top. Build makes it all in one pass, using Shape for single meshes, and
 * Hotel and Tree for groups of Parts under one root. From then on the private components take
 * over: Spinner moves the coin, StripPan moves the camera, and TitleCard hooks the shared
 * TitleLayer into the engine's UI. That layer draws only while the card last given to it is alive
 * and active.
 */
using System.Numerics;
using HotelStrip.Engine;

namespace HotelStrip.Game.Town;

/// <summary>
/// A stand-in town so the window shows something while the real one is built: ground, a road, a few hotels,
/// trees, a pool, a ghostly unbought lot, a spinning coin, a camera that pans along the strip, and a title card.
/// </summary>
public static class PlaceholderScene
{
    public const string Title = "HotelStrip";
    public const string Subtitle = "The strip is under construction. Drag to look along it; the hotels open soon.";

    private static readonly Color Grass = Color.FromHex("#7cc55a");
    private static readonly Color Asphalt = Color.FromHex("#5a5f69");
    private static readonly Color Pavement = Color.FromHex("#d9d4c7");
    private static readonly Color Stripe = Color.FromHex("#f4f1e8");
    private static readonly Color Trunk = Color.FromHex("#8a5a35");
    private static readonly Color Leaves = Color.FromHex("#3f9a48");

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.5f;
        camera.FarClip = 170f;
        // Off to one side and high up, looking down the strip at a slant, so the hotels show two faces.
        cameraObject.Transform.Position = new Vector3(-9f, 30f, -20f);
        // From (-9, 30, -20) this direction meets the ground at (0, 0, 14), the middle of the
        // road. StripPan changes only Z, so the view stays aimed at the road's centre line, 34
        // units ahead of the camera.
        cameraObject.Transform.Rotation = MathUtil.LookRotation(new Vector3(9f, -30f, 34f));
        cameraObject.AddComponent<StripPan>();

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#fff3dc");
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.44f, 0.48f, 0.58f);
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -1f, 0.55f));

        Shape("Ground", MeshShape.Plane, new Vector3(0, 0, 40), new Vector3(400, 1, 400), Grass);
        // Each slab's centre is at half its thickness, so it rests on the ground: the road's top
        // is at 0.06, the pavements' at 0.16. The pavements begin at 3.4 - 0.9 = 2.5, exactly at
        // the road's edge.
        Shape("Road", MeshShape.Cube, new Vector3(0, 0.03f, 40), new Vector3(5, 0.06f, 160), Asphalt);
        Shape("Pavement L", MeshShape.Cube, new Vector3(-3.4f, 0.08f, 40), new Vector3(1.8f, 0.16f, 160), Pavement);
        Shape("Pavement R", MeshShape.Cube, new Vector3(3.4f, 0.08f, 40), new Vector3(1.8f, 0.16f, 160), Pavement);
        // Stripes 2.2 long, one every 5 units from z = -10 to z = 105. Their underside meets the
        // road's top at 0.06, so they stand 0.02 above it; level with the road, the two surfaces
        // would flicker.
        for (int i = 0; i < 24; i++)
            Shape("Stripe", MeshShape.Cube, new Vector3(0, 0.07f, -10 + i * 5f), new Vector3(0.18f, 0.02f, 2.2f), Stripe);

        Hotel(new Vector3(-8, 0, 0), 7f, Color.FromHex("#ef6f6c"), roofCone: false);
        Hotel(new Vector3(8, 0, 4), 10f, Color.FromHex("#4fb3bf"), roofCone: true);
        Hotel(new Vector3(-8, 0, 12), 12f, Color.FromHex("#f2c14e"), roofCone: false);
        Hotel(new Vector3(8, 0, 18), 6f, Color.FromHex("#9b8bd6"), roofCone: true);
        Hotel(new Vector3(-8, 0, 26), 9f, Color.FromHex("#f59e62"), roofCone: true);

        // A lot not bought yet, drawn see-through as the game shows locked hotels.
        var ghost = new Material("Ghost", new Color(1f, 1f, 1f, 0.35f));
        Shape("Locked lot", MeshShape.Cube, new Vector3(8, 4, 32), new Vector3(6, 8, 6), Color.White).Material = ghost;

        var water = new Material("Water", new Color(0.35f, 0.75f, 0.95f, 0.8f)) { Emission = 0.15f };
        Shape("Pool edge", MeshShape.Cube, new Vector3(-8, 0.15f, 6), new Vector3(5, 0.3f, 3.4f), Pavement);
        // The water's top is at 0.36, just above the edge slab's 0.3. The slab is a solid block,
        // so water set lower would disappear inside it.
        Shape("Pool", MeshShape.Cube, new Vector3(-8, 0.32f, 6), new Vector3(4.2f, 0.08f, 2.6f), Color.White).Material = water;

        for (int i = 0; i < 10; i++)
        {
            float z = -6 + i * 4.3f;
            // Even trees stand on the left and odd ones on the right, behind the hotels, whose far
            // walls end at 11. Sizes cycle through 0.8, 1.0 and 1.2.
            Tree(new Vector3(i % 2 == 0 ? -13.5f : 13.5f, 0, z), 0.8f + (i % 3) * 0.2f);
        }
        // Two smaller trees stand by the pavement in gaps between hotels: on the left, z = 19
        // falls between walls that end at 15 and begin at 23.
        Tree(new Vector3(-4.5f, 0, 19), 0.7f);
        Tree(new Vector3(4.5f, 0, 11), 0.75f);

        var coinMaterial = new Material("Coin", Color.FromHex("#ffd23f")) { Emission = 0.35f };
        // Hangs over the second hotel, whose cone ends at 10 + 2.4 = 12.4. Shape has already
        // placed the coin when Spinner is added, so this point becomes the centre of its bobbing.
        var coin = Shape("Coin", MeshShape.Cylinder, new Vector3(8, 13.5f, 4), new Vector3(1.6f, 0.25f, 1.6f), Color.White);
        coin.Material = coinMaterial;
        coin.GameObject.AddComponent<Spinner>();

        new GameObject("Title Card").AddComponent<TitleCard>();
    }

    /// <summary>
    /// Builds a 6 by 6 block standing on foot. The sign of foot.X also picks the wall that gets the
    /// door and windows, so a hotel must stand on its own side of the road, which runs along X = 0.
    /// </summary>
    private static void Hotel(Vector3 foot, float height, Color walls, bool roofCone)
    {
        var root = new GameObject("Hotel");
        root.Transform.Position = foot;
        Part(root, "Walls", MeshShape.Cube, new Vector3(0, height / 2, 0), new Vector3(6, height, 6), walls);
        // Either roof is raised by half its own height, so its base sits on top of the walls.
        if (roofCone) Part(root, "Roof", MeshShape.Cone, new Vector3(0, height + 1.2f, 0), new Vector3(6.6f, 2.4f, 6.6f), Color.FromHex("#6b6f7a"));
        else Part(root, "Roof", MeshShape.Cube, new Vector3(0, height + 0.2f, 0), new Vector3(6.4f, 0.4f, 6.4f), Color.FromHex("#6b6f7a"));

        // Windows on the side that faces the road, one row per floor.
        float side = foot.X < 0 ? 3.02f : -3.02f;
        var glass = Color.FromHex("#cfeaff");
        // Rows start at 2 and stop 0.8 short of the top, which keeps the upper panes, 0.5 above
        // their centre, inside the wall. A height of 7 gives rows at 2, 4 and 6; a height of 6
        // gives only 2 and 4.
        for (float y = 2f; y < height - 0.8f; y += 2f)
        {
            // The wall's face is at 3 and a pane's centre at 3.02, so a pane 0.08 thick shows 0.06
            // of itself outside the wall.
            for (int w = -1; w <= 1; w++)
                Part(root, "Window", MeshShape.Cube, new Vector3(side, y, w * 1.7f), new Vector3(0.08f, 1f, 1f), glass);
        }
        Part(root, "Door", MeshShape.Cube, new Vector3(side, 0.8f, 0), new Vector3(0.1f, 1.6f, 1.3f), Color.FromHex("#4a3a2f"));
    }

    private static void Tree(Vector3 foot, float size)
    {
        var root = new GameObject("Tree");
        root.Transform.Position = foot;
        // Scaling the root scales the parts' offsets as well, so trunk and crown stay joined at
        // any size.
        root.Transform.LocalScale = new Vector3(size);
        Part(root, "Trunk", MeshShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.5f, 2f, 0.5f), Trunk);
        Part(root, "Crown", MeshShape.Sphere, new Vector3(0, 2.9f, 0), new Vector3(2.6f, 2.6f, 2.6f), Leaves);
    }

    /// <summary>
    /// Places an object without a parent in world space and returns its renderer, so that the
    /// caller can swap the material or add a component.
    /// </summary>
    private static MeshRenderer Shape(string name, MeshShape shape, Vector3 position, Vector3 scale, Color tint)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Tint = tint;
        return renderer;
    }

    /// <summary>
    /// Unlike Shape, works in the parent's space, so the root's position and scale carry over to
    /// the part.
    /// </summary>
    private static void Part(GameObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 scale, Color tint)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Tint = tint;
    }

    /// <summary>Turns the coin slowly and bobs it, so motion on screen is easy to judge.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// The rest position. The bob is added to this and not to the current position, so it
        /// cannot drift.
        /// </summary>
        private Vector3 home;
        private float angle;

        protected override void OnStart() => home = Transform.LocalPosition;

        protected override void OnUpdate()
        {
            // A full turn takes 4 seconds. The doubled angle in the sine gives two bobs per turn,
            // 0.4 up and down, and the fixed 90 degree tilt stands the flat cylinder on its edge.
            angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, angle, 0f);
            Transform.LocalPosition = home + new Vector3(0, 0.4f * MathF.Sin(angle * MathUtil.Deg2Rad * 2f), 0);
        }
    }

    /// <summary>Drags the camera along the strip with the first touch, and lets it glide a little after release.</summary>
    private sealed class StripPan : Component
    {
        /// <summary>
        /// Limits for the camera itself; what it looks at lies 34 further on, from z = 12 to z =
        /// 64.
        /// </summary>
        private const float MinZ = -22f;
        private const float MaxZ = 30f;
        /// <summary>
        /// Units per second along Z, taken from the latest drag frame and used up by the glide.
        /// </summary>
        private float velocity;

        protected override void OnUpdate()
        {
            float dt = Time.DeltaTime;
            var position = Transform.Position;
            // The pattern covers both phases and is tested only when a touch exists. Any other
            // phase, such as the start or end of a touch, takes the glide branch.
            if (Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                // Pixels to metres so the ground under the finger roughly follows it.
                float metresPerPixel = 40f / Math.Max(1, Screen.Height);
                // A drag over the full window height moves the camera 40 units; in a window 960
                // high, 96 pixels give 4. Positive Y movement lowers Z.
                float dz = -Input.GetTouch(0).DeltaPosition.Y * metresPerPixel;
                position.Z += dz;
                // Replaced on each drag frame, so a finger that rests before release leaves no
                // glide. A frame time of zero counts as no speed, which avoids a division by zero.
                velocity = dt > 0 ? dz / dt : 0;
            }
            else
            {
                position.Z += velocity * dt;
                // The decay follows elapsed time, not the number of frames: speed halves about
                // every 0.17 seconds, and a release at 10 units per second glides about 2.5 units.
                velocity *= MathF.Exp(-4f * dt);
            }
            // Scrolling works with or without a touch and leaves the glide's speed alone. The
            // clamp comes after it, so drag, glide and scroll all obey the same limits.
            position.Z += Input.ScrollDelta * -1.5f;
            position.Z = Math.Clamp(position.Z, MinZ, MaxZ);
            Transform.Position = position;
        }
    }

    /// <summary>Shows the title while the placeholder runs; its layer is registered once per engine.</summary>
    private sealed class TitleCard : Component
    {
        private static readonly TitleLayer Layer = new();
        /// <summary>
        /// The engine that already has the layer. The reference is weak so that this static field
        /// does not keep a finished engine in memory.
        /// </summary>
        private static WeakReference<GameEngine>? layerEngine;

        protected override void OnCreate()
        {
            var engine = GameEngine.Current;
            if (engine is null) return;
            if (layerEngine is null || !layerEngine.TryGetTarget(out var registered) || registered != engine)
            {
                engine.AddUiLayer(Layer);
                layerEngine = new WeakReference<GameEngine>(engine);
            }
            // Set for each new card, even when the layer is already registered, so a town built
            // again in the same engine shows its title without a second layer.
            Layer.Card = this;
        }

        public static bool Showing(TitleCard? card) => card.IsAlive() && card.IsActiveAndEnabled;
    }

    private sealed class TitleLayer : IUiLayer
    {
        private static readonly IconShape[] Icons =
        [
            IconShape.Coin, IconShape.ArrowUp, IconShape.Lock, IconShape.Check, IconShape.Close,
            IconShape.Play, IconShape.Star, IconShape.Clock, IconShape.Hotel, IconShape.Gear,
            IconShape.Bolt, IconShape.Gift, IconShape.Car, IconShape.Hand, IconShape.Bed,
            IconShape.Pool, IconShape.Sparkle, IconShape.Heart, IconShape.Plus,
        ];

        private static readonly Color Ink = Color.FromHex("#263553");
        private static readonly Color CardFill = new(1f, 1f, 1f, 0.88f);
        private static readonly Color Gold = Color.FromHex("#f4b400");
        private static readonly Color Coral = Color.FromHex("#ef6f6c");

        public TitleCard? Card { get; set; }
        public int UiOrder => 0;

        public void Draw(UiDrawList list)
        {
            if (!TitleCard.Showing(Card)) return;
            float width = Screen.Width, height = Screen.Height;
            // Sizes below are laid out for 540 by 960. The smaller ratio wins so the content fits
            // both ways: 1080 by 1920 gives 2, and 1280 by 720 gives 0.75.
            float s = Math.Min(width / 540f, height / 960f);
            float margin = 20 * s;

            float cardHeight = 168 * s;
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Panel, X = margin, Y = margin, Width = width - 2 * margin, Height = cardHeight,
                Color = CardFill, CornerRadius = 26 * s, OutlineColor = Ink.WithAlpha(0.35f), OutlineWidth = 3 * s,
            });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Icon, Icon = IconShape.Hotel, X = margin + 22 * s, Y = margin + 22 * s, Width = 56 * s, Height = 56 * s,
                Color = Coral,
            });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Text = Title, X = margin + 90 * s, Y = margin + 14 * s, Width = width - 2 * margin - 110 * s, Height = 72 * s,
                Color = Ink, FontSize = 54 * s, Alignment = TextAlignment.Left,
            });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Text = Subtitle, X = margin + 24 * s, Y = margin + 90 * s, Width = width - 2 * margin - 48 * s, Height = 68 * s,
                Color = Ink.WithAlpha(0.85f), FontSize = 23 * s, Alignment = TextAlignment.TopLeft, Wrap = true,
            });

            // Every symbol the host can draw, on a tray at the bottom, two rows.
            const int perRow = 10;
            // Ten cells share the tray's inner width, capped so that wide windows do not swell
            // them. At 540 by 960 a cell is (540 - 40 - 24) / 10 = 47.6.
            float cell = Math.Min((width - 2 * margin - 24 * s) / perRow, 50 * s);
            // The height is fixed at two rows, 20 places for 19 icons. A 21st icon would land
            // below the tray.
            float trayHeight = cell * 2 + 24 * s;
            float trayY = height - margin - trayHeight;
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Panel, X = margin, Y = trayY, Width = width - 2 * margin, Height = trayHeight,
                Color = Ink.WithAlpha(0.78f), CornerRadius = 20 * s,
            });
            for (int i = 0; i < Icons.Length; i++)
            {
                // Column and row come from the index: icon 13 goes to column 3 of row 1, counting
                // from 0.
                float x = margin + 12 * s + (i % perRow) * cell;
                float y = trayY + 12 * s + (i / perRow) * cell;
                list.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Icon, Icon = Icons[i], X = x + cell * 0.15f, Y = y + cell * 0.15f, Width = cell * 0.7f, Height = cell * 0.7f,
                    Color = Icons[i] == IconShape.Coin ? Gold : Color.White,
                });
            }
        }
    }
}
