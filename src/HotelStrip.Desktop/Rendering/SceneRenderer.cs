using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;
using Camera = HotelStrip.Engine.Camera;
using EngineColor = HotelStrip.Engine.Color;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Draws the engine's 3D scene through its main camera: every mesh renderer the camera can see, lit by the scene's
/// sun, solid surfaces first (nearest first, the ground last, so hidden pixels are skipped), then the sky where
/// nothing covers it, the shadows, and see-through surfaces back to front.
///
/// The visible shapes are placed on the CPU into batches (<see cref="SceneBatch"/>), round ones with as many sides as
/// their size on screen needs. What has held still for a while (<see cref="StillShapes"/>: the ground, the hotels,
/// the trees) is placed once into a batch kept on the graphics card with the sky and its shadows, and placed again
/// only when it changes or the view does (the camera, the window's size, the quality level). Only what moved lately
/// (the cars, a hotel just bought) and see-through surfaces are placed and sent every frame. The engine is
/// left-handed (+Z forward) and Raylib right-handed, so every position is mirrored in z as it is placed.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float GroundShade = 0.28f;

    /// <summary>Haze begins at this share of the far clip distance and is full at it.</summary>
    private const float HazeStart = 0.45f;

    /// <summary>Faces in the haze are cut into squares this many times narrower than its depth, so it stays true within 1/255 or so.</summary>
    private const float HazeCellsAcross = 5.5f;

    /// <summary>The plain look's squares in the haze: fewer, and the haze a little less even across them.</summary>
    private const float PlainHazeCellsAcross = 2f;

    private readonly SceneBatch kept = new();          // the town that holds still, its sky and its shadows
    private readonly SceneBatch moving = new(4096);    // what moved lately and what is see-through, placed every frame
    private readonly BlobShadows keptShadows = new();
    private readonly BlobShadows movingShadows = new();
    private readonly StillShapes still;
    private readonly SkyBand skyBand = new();
    private SceneShaders? shaders; // made at the first drawing, on the window's thread

    private DrawItem[] keptSolid = new DrawItem[256];
    private DrawItem[] solid = new DrawItem[64];
    private DrawItem[] seeThrough = new DrawItem[32];
    private int keptSolidCount, solidCount, seeThroughCount;
    private float groundHeight;
    private bool hasGround;
    private DirectionalLight? sun;
    private Vector4 veil;

    // What the kept batch was placed for; a frame that differs in any of it places the kept town again.
    private KeptView keptView;
    private Ground keptGround, keptPlacedGround;
    private bool keptPlaced, keptSent;
    private KeptFrame keptFrame;

    public SceneRenderer(Func<long>? clock = null)
    {
        still = new StillShapes(clock);
    }

    // Cached delegates: sorting with an IComparer makes a fresh delegate on every call.
    private static readonly Comparison<DrawItem> NearestFirst = static (a, b) => a.SortKey.CompareTo(b.SortKey);
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.SortKey.CompareTo(a.SortKey);

    private struct DrawItem
    {
        public MeshShape Kind;
        public ShapeTemplate? Shape; // a round shape's, at its detail; boxes and flat shapes are cut to the view as they are placed
        public Matrix4x4 World;
        public RColor Color;
        public float Emission;
        public float SortKey;
    }

    /// <summary>How the shadows under things are drawn; none at all saves the most.</summary>
    public ShadowStyle Shadows { get; set; } = ShadowStyle.Blob;

    /// <summary>How far (in pixels) a round shape's outline may fall inside a true circle: more saves triangles.</summary>
    public float OutlineTolerance { get; set; } = 1f;

    /// <summary>
    /// A plainer town for less work: the sky one colour (the gradient's where it meets the town) instead of a pass of
    /// its own, no darkening at the foot of walls (so they are not cut there), and the haze in coarser squares.
    /// </summary>
    public bool Plain { get; set; }

    /// <summary>Meshes drawn in the last frame (the rest were out of view).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Times the kept town was placed again (it changed, or the view did).</summary>
    public int KeptPlacings { get; private set; }

    /// <summary>The last placing of the kept town: its solid surfaces, sky and shadows.</summary>
    internal ReadOnlySpan<SceneVertex> KeptVertices => kept.Vertices;

    /// <summary>The last frame's placing of what moved lately and what is see-through, with their shadows.</summary>
    internal ReadOnlySpan<SceneVertex> MovingVertices => moving.Vertices;

    /// <summary>
    /// Places the scene's shapes for a frame without drawing them, on any thread and before there is a window: the
    /// code that does it is then ready (compiled, its shapes made) for the first frame, which comes sooner.
    /// </summary>
    public void Prepare(Scene? scene, int width, int height) => Place(scene, width, height, out _);

    /// <summary>
    /// Places the frame's shapes (CPU only), for <see cref="DrawPlaced"/>; a window that redraws only what changed
    /// then asks where what moves lies (<see cref="FindMovingBox"/>) before it draws.
    /// </summary>
    public void PlaceForDrawing(Scene? scene, int width, int height)
    {
        placedWithCamera = Place(scene, width, height, out placedFrame);
        placedWidth = width;
        placedHeight = height;
    }

    /// <summary>
    /// Draws what <see cref="PlaceForDrawing"/> placed, taking a dim the interface lays over the whole window (colour
    /// premultiplied, and its opacity) into its own colours. Returns whether it did (not without a camera: the plain
    /// sky is drawn then).
    /// </summary>
    public bool DrawPlaced(Vector4 veil = default)
    {
        shaders ??= new SceneShaders();
        var frame = placedFrame;
        if (!placedWithCamera)
        {
            Raylib.ClearBackground(frame.Sky.ToRaylib());
            Raylib.DrawRectangleGradientV(0, 0, placedWidth, placedHeight, Darker(frame.Sky).ToRaylib(), frame.Horizon.ToRaylib());
            return false;
        }
        this.veil = veil;
        if (!keptSent)
        {
            kept.Upload();
            keptSent = true;
        }
        moving.Upload();
        FrameClear.All(Plain ? Veiled(keptFrame.PlainSky, veil) : frame.Sky.ToRaylib());
        Rlgl.SetClipPlanes(frame.Near, frame.Far);

        Raylib.BeginMode3D(frame.View);
        Rlgl.DrawRenderBatchActive();
        UseShader(frame.Light, Mirror(frame.Eye), frame.Horizon, frame.Far);
        // Solid surfaces replace what is behind them: blending them would only cost time. What moves (cars on the
        // road, in front) goes first, then the kept town nearest first, its ground last.
        Rlgl.DisableColorBlend();
        moving.Draw(0, frame.SolidVertices);
        kept.Draw(0, keptFrame.SolidVertices);
        Rlgl.DisableShader();
        DrawSky(frame.Sky, frame.Horizon);
        Rlgl.EnableColorBlend();

        if (keptFrame.ShadowVertices + frame.ShadowVertices > 0) DrawShadows(frame.ShadowStart, frame.ShadowVertices);

        if (frame.SeeThroughVertices > 0)
        {
            // See-through surfaces test against the solid ones but do not hide each other.
            UseShader(frame.Light, Mirror(frame.Eye), frame.Horizon, frame.Far);
            Rlgl.DisableDepthMask();
            moving.Draw(frame.SolidVertices, frame.SeeThroughVertices);
            Rlgl.EnableDepthMask();
            Rlgl.DisableShader();
        }
        Raylib.EndMode3D();
        return true;
    }

    /// <summary>
    /// Where on the window the last placing's moving and see-through shapes and their shadows lie; the whole window
    /// when there is no camera or a shape reaches behind the eye.
    /// </summary>
    public ScreenBox FindMovingBox()
    {
        if (!placedWithCamera) return ScreenBox.All;
        var box = ScreenBox.None;
        var vertices = moving.Vertices;
        if (vertices.Length == 0) return box;
        var viewProjection = ScreenBox.ViewProjection(placedFrame.View, placedWidth / (float)Math.Max(1, placedHeight), placedFrame.Near, placedFrame.Far);
        for (int i = 0; i < vertices.Length && !box.Whole; i++) box.AddClip(ScreenBox.ToClip(viewProjection, vertices[i].Position), placedWidth, placedHeight);
        return box;
    }

    private Frame placedFrame;
    private bool placedWithCamera;
    private int placedWidth, placedHeight;

    /// <summary>What one frame's placing found, for its drawing; the vertices are the moving batch's.</summary>
    private struct Frame
    {
        public EngineColor Sky, Horizon;
        public Camera3D View;
        public Vector3 Eye;
        public float Near, Far;
        public DirectionalLight? Light;
        public int SolidVertices, SeeThroughVertices, ShadowStart, ShadowVertices;
    }

    /// <summary>Where the kept batch holds what: its solid surfaces from the start, then the sky where it can show, then the shadows.</summary>
    private struct KeptFrame
    {
        public int SolidVertices, SkyStart, SkyVertices, ShadowStart, ShadowVertices, Drawn;
        public RColor PlainSky;
    }

    /// <summary>Everything the kept town's placing depends on besides the shapes themselves.</summary>
    private readonly record struct KeptView(
        Camera Camera, int CameraVersion, float FieldOfView, float Near, float Far, EngineColor Sky, int Width, int Height,
        ShadowStyle Shadows, float OutlineTolerance, bool Plain, DirectionalLight? Sun, int SunVersion);

    /// <summary>Fills the batches with the frame's shapes, sky and shadows (CPU only); false when there is no camera to see through.</summary>
    private bool Place(Scene? scene, int width, int height, out Frame frame)
    {
        frame = default;
        var camera = Camera.Main;
        frame.Sky = camera is null ? EngineColor.FromHex("#8fd3ff") : camera.Background;
        frame.Horizon = EngineColor.Lerp(frame.Sky, EngineColor.White, 0.45f);
        DrawnLastFrame = 0;
        TrianglesLastFrame = 0;
        if (scene is null || camera is null || !camera.IsActiveAndEnabled) return false;

        var eye = camera.Transform.Position;
        frame.Eye = eye;
        frame.View = new Camera3D
        {
            Position = Mirror(eye),
            Target = Mirror(eye + camera.Transform.Forward),
            Up = Mirror(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        frame.Near = Math.Max(0.01f, camera.NearClip);
        frame.Far = Math.Max(frame.Near + 0.01f, camera.FarClip);

        var frustum = ViewFrustum.Of(camera, width / (float)Math.Max(1, height));
        // Window pixels per world unit at one unit's distance, for choosing how round a round shape must be.
        float pixelsPerUnit = height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        bool keptChanged = still.Update();
        Collect(frustum, eye, pixelsPerUnit, out var movingGround);
        frame.Light = Sun(scene);

        var view = new KeptView(camera, camera.Transform.Version, camera.FieldOfView, frame.Near, frame.Far, frame.Sky, width, height,
            Shadows, OutlineTolerance, Plain, frame.Light, frame.Light?.Transform.Version ?? 0);
        bool gather = keptChanged || !keptPlaced || view != keptView;
        if (gather)
        {
            GatherKept(camera, width, height, frustum, eye, pixelsPerUnit);
            keptView = view;
        }
        // Walls darken a little towards the ground and shadows lie on it: the widest flat shape, kept or moving.
        var ground = movingGround.Area > keptGround.Area ? movingGround : keptGround;
        hasGround = ground.Area > 0f;
        groundHeight = ground.Height;

        // Walls darken towards the ground up to the darkening's reach, and evenly above it: triangles are cut there.
        var bakeView = new BakeView(frustum, eye, frame.Far * HazeStart, frame.Far * (1 - HazeStart) / (Plain ? PlainHazeCellsAcross : HazeCellsAcross),
            hasGround && !Plain ? groundHeight + LitShader.DarkeningReach : float.NaN);
        if (gather || ground != keptPlacedGround) BakeKept(bakeView, frustum, frame, ground);

        moving.Clear();
        frame.SolidVertices = Bake(moving, solid, solidCount, bakeView);
        frame.SeeThroughVertices = Bake(moving, seeThrough, seeThroughCount, bakeView);
        frame.ShadowStart = moving.Count;
        frame.ShadowVertices = WriteShadows(moving, movingShadows, frustum, frame.Light);
        DrawnLastFrame = keptFrame.Drawn + solidCount + seeThroughCount;
        TrianglesLastFrame = (keptFrame.SolidVertices + frame.SolidVertices + frame.SeeThroughVertices) / 3;
        return true;
    }

    /// <summary>The widest flat shape found: its area and height (none: zero area).</summary>
    private readonly record struct Ground(float Area, float Height)
    {
        public Ground Wider(in Matrix4x4 world)
        {
            float area = new Vector3(world.M11, world.M12, world.M13).Length() * new Vector3(world.M31, world.M32, world.M33).Length();
            return area > Area ? new Ground(area, world.M42) : this;
        }
    }

    /// <summary>Picks out the still solid shapes in view for the kept town, offers them all to its shadows, and finds its ground.</summary>
    private void GatherKept(Camera camera, int width, int height, in ViewFrustum frustum, Vector3 eye, float pixelsPerUnit)
    {
        keptSolidCount = 0;
        keptShadows.Clear();
        keptGround = default;
        skyBand.Begin(camera, width, height);
        bool withShadows = Shadows != ShadowStyle.None;
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!still.IsStill(renderer)) continue;
            var world = renderer.Transform.LocalToWorld;
            var bounds = Bounds.OfUnitCube(world);
            if (renderer.Shape == MeshShape.Plane) keptGround = keptGround.Wider(world);
            else if (withShadows) keptShadows.Offer(bounds);
            if (!frustum.Intersects(bounds)) continue;
            Add(ref keptSolid, ref keptSolidCount, Item(renderer, renderer.DrawColor, world, bounds, eye, pixelsPerUnit));
            if (renderer.Shape == MeshShape.Plane) skyBand.AddFlat(world);
        }
        keptSolid.AsSpan(0, keptSolidCount).Sort(NearestFirst);
    }

    /// <summary>Places the kept town's solid shapes, the sky where it can show and their shadows into the kept batch.</summary>
    private void BakeKept(in BakeView bakeView, in ViewFrustum frustum, in Frame frame, Ground ground)
    {
        kept.Clear();
        keptFrame.SolidVertices = Bake(kept, keptSolid, keptSolidCount, bakeView);
        keptFrame.SkyStart = kept.Count;
        if (Plain) keptFrame.PlainSky = SkyAt(frame.Sky, frame.Horizon, skyBand.LowestShare());
        else kept.Commit(skyBand.Write(kept.Reserve(SkyBand.VertexLimit)));
        keptFrame.SkyVertices = kept.Count - keptFrame.SkyStart;
        keptFrame.ShadowStart = kept.Count;
        keptFrame.ShadowVertices = WriteShadows(kept, keptShadows, frustum, frame.Light);
        keptFrame.Drawn = keptSolidCount;
        keptPlacedGround = ground;
        keptPlaced = true;
        keptSent = false;
        KeptPlacings++;
    }

    private int WriteShadows(SceneBatch batch, BlobShadows shadows, in ViewFrustum frustum, DirectionalLight? light)
    {
        if (!hasGround || light is null) return 0;
        int start = batch.Count;
        var room = batch.Reserve(shadows.VertexLimit);
        batch.Commit(shadows.Write(room, frustum, groundHeight, light.Transform.Forward, Shadows));
        return batch.Count - start;
    }

    /// <summary>
    /// Picks out the shapes that moved lately (and the see-through ones) that the camera can see, with the detail
    /// each round shape needs at its distance, offering the solid ones to the shadows; finds the widest of their flat
    /// shapes too.
    /// </summary>
    private void Collect(in ViewFrustum frustum, Vector3 eye, float pixelsPerUnit, out Ground ground)
    {
        solidCount = seeThroughCount = 0;
        movingShadows.Clear();
        ground = default;
        bool withShadows = Shadows != ShadowStyle.None;
        var renderers = still.Moving;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var color = renderer.DrawColor;
            var shape = renderer.Shape;
            bool solidColor = color.A >= 0.999f;
            var world = renderer.Transform.LocalToWorld;
            var bounds = Bounds.OfUnitCube(world);
            if (shape == MeshShape.Plane) ground = ground.Wider(world);
            else if (withShadows && solidColor) movingShadows.Offer(bounds);
            if (!frustum.Intersects(bounds)) continue;

            var item = Item(renderer, color, world, bounds, eye, pixelsPerUnit);
            if (solidColor) Add(ref solid, ref solidCount, item);
            else Add(ref seeThrough, ref seeThroughCount, item);
        }
        solid.AsSpan(0, solidCount).Sort(NearestFirst);
        seeThrough.AsSpan(0, seeThroughCount).Sort(FarthestFirst);
    }

    private DrawItem Item(MeshRenderer renderer, EngineColor color, in Matrix4x4 world, in Bounds bounds, Vector3 eye, float pixelsPerUnit)
    {
        var shape = renderer.Shape;
        float distance = Vector3.Distance(eye, bounds.Center);
        return new DrawItem
        {
            Kind = shape,
            Shape = ShapeGeometry.IsRound(shape) ? ShapeGeometry.Get(shape, Detail(shape, world, bounds, distance, pixelsPerUnit)) : null,
            World = world,
            Color = color.ToRaylib(),
            Emission = renderer.Material?.Emission ?? 0f,
            // The ground goes last among the solid surfaces: most of it lies behind something.
            SortKey = shape == MeshShape.Plane ? distance + 1e6f : distance,
        };
    }

    /// <summary>The level of detail of a round shape: its round cross-section's radius on screen, at its nearest.</summary>
    private int Detail(MeshShape shape, in Matrix4x4 world, in Bounds bounds, float distance, float pixelsPerUnit)
    {
        float rx = new Vector3(world.M11, world.M12, world.M13).Length() * 0.5f;
        float ry = shape == MeshShape.Sphere ? new Vector3(world.M21, world.M22, world.M23).Length() * 0.5f : 0f;
        float rz = new Vector3(world.M31, world.M32, world.M33).Length() * 0.5f;
        float radius = MathF.Max(rx, MathF.Max(ry, rz));
        float depth = MathF.Max(0.05f, distance - bounds.Extents.Length());
        return ShapeGeometry.DetailFor(radius * pixelsPerUnit / depth, OutlineTolerance);
    }

    private static void Add(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private static int Bake(SceneBatch batch, DrawItem[] items, int count, in BakeView view)
    {
        int start = batch.Count;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Shape is { } shape)
            {
                var room = batch.Reserve(ShapeGeometry.VertexLimit(shape));
                batch.Commit(ShapeGeometry.Bake(shape, item.World, view, item.Color, item.Emission, room));
            }
            else
            {
                var room = batch.Reserve(ShapeGeometry.FacetedVertexLimit(item.Kind, item.World, view.CellSize));
                batch.Commit(ShapeGeometry.BakeFaceted(item.Kind, item.World, view, item.Color, item.Emission, room));
            }
        }
        return batch.Count - start;
    }

    private void UseShader(DirectionalLight? light, Vector3 eye, EngineColor horizon, float far)
    {
        Vector3 direction, lightColor, ambient;
        if (light is not null)
        {
            direction = Mirror(light.Transform.Forward);
            lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }
        else
        {
            // No sun: light everything evenly so the scene still reads.
            direction = new Vector3(0, -1, 0);
            lightColor = Vector3.Zero;
            ambient = Vector3.One;
        }
        var fogColor = new Vector3(horizon.R, horizon.G, horizon.B);
        var fogRange = new Vector2(far * HazeStart, far);
        float ground = groundHeight;
        float shade = hasGround && !Plain ? GroundShade : 0f;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        var sh = shaders!;
        Rlgl.EnableShader(sh.Lit.Id);
        Rlgl.SetUniformMatrix(sh.Mvp, mvp);
        Rlgl.SetUniform(sh.LightDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(sh.LightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(sh.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(sh.ViewPosition, &eye, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(sh.FogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(sh.FogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(sh.GroundHeight, &ground, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(sh.GroundShade, &shade, (int)ShaderUniformDataType.Float, 1);
        var dim = veil;
        Rlgl.SetUniform(sh.Veil, &dim, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The scene's sun, looked up again only when the one in hand goes away.</summary>
    private DirectionalLight? Sun(Scene scene)
    {
        if (sun is null || !sun.IsActiveAndEnabled) sun = scene.FindFirst<DirectionalLight>();
        // A sun switched off lights nothing: the town falls back to its flat light.
        return sun is { IsActiveAndEnabled: true } ? sun : null;
    }

    /// <summary>
    /// The sky's gradient, from the top of the window to the horizon colour at its foot, drawn after the solid surfaces
    /// and behind all of them where it can show (<see cref="SkyBand"/>), so only the pixels nothing covers pay for it.
    /// </summary>
    private void DrawSky(EngineColor sky, EngineColor horizon)
    {
        if (keptFrame.SkyVertices == 0) return;
        var top = Shade(Darker(sky).ToRaylib());
        var bottom = Shade(horizon.ToRaylib());
        Rlgl.EnableShader(shaders!.Sky.Id);
        var dim = veil;
        Rlgl.SetUniform(shaders.SkyVeil, &dim, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(shaders.SkyTop, &top, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shaders.SkyBottom, &bottom, (int)ShaderUniformDataType.Vec3, 1);
        kept.Draw(keptFrame.SkyStart, keptFrame.SkyVertices);
        Rlgl.DisableShader();

        // As the corners' colours of a gradient were read: in 255ths.
        static Vector3 Shade(RColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>Darkens the ground under things; the shadows neither hide each other nor anything drawn after them.</summary>
    private void DrawShadows(int movingFirst, int movingCount)
    {
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        float edge = BlobShadows.Edge(Shadows);
        var sh = shaders!;
        Rlgl.EnableShader(sh.Shadow.Id);
        Rlgl.SetUniformMatrix(sh.ShadowMvp, mvp);
        Rlgl.SetUniform(sh.ShadowEdge, &edge, (int)ShaderUniformDataType.Float, 1);
        var dim = veil;
        Rlgl.SetUniform(sh.ShadowVeil, &dim, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.DisableDepthMask();
        kept.Draw(keptFrame.ShadowStart, keptFrame.ShadowVertices);
        moving.Draw(movingFirst, movingCount);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    /// <summary>The sky's gradient at a share of the window's height down from its top, as the sky's pass draws it there.</summary>
    private static RColor SkyAt(EngineColor sky, EngineColor horizon, float down)
    {
        RColor top = Darker(sky).ToRaylib(), bottom = horizon.ToRaylib();
        return new RColor(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), (byte)255);

        byte Mix(byte a, byte b) => (byte)Math.Round(a + (b - a) * Math.Clamp(down, 0f, 1f));
    }

    /// <summary>A colour under the interface's dim (premultiplied, with its opacity; none is zero).</summary>
    private static RColor Veiled(RColor c, Vector4 veil)
    {
        if (veil.W <= 0f) return c;
        return new RColor(Dim(c.R, veil.X), Dim(c.G, veil.Y), Dim(c.B, veil.Z), c.A);

        byte Dim(byte channel, float added) => (byte)Math.Clamp(Math.Round(channel * (1f - veil.W) + added * 255f), 0, 255);
    }

    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static EngineColor Darker(EngineColor sky) => new(sky.R * 0.72f, sky.G * 0.82f, sky.B * 0.95f, 1f);

    public void Dispose()
    {
        kept.Dispose();
        moving.Dispose();
        shaders?.Dispose();
    }
}

/// <summary>How shadows are drawn: not at all, as soft round blobs, or as softer, wider ones.</summary>
internal enum ShadowStyle
{
    None,
    Blob,
    Soft,
}
