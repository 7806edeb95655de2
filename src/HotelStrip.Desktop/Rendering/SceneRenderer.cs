using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;
using EngineColor = HotelStrip.Engine.Color;
using Camera = HotelStrip.Engine.Camera;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Draws the engine's 3D scene through its main camera: every mesh renderer the camera can see, lit by the scene's
/// sun, solid surfaces first (nearest first, the ground last, so hidden pixels are skipped), then the sky where
/// nothing covers it, the shadows, and see-through surfaces back to front.
///
/// Each frame the visible shapes are placed on the CPU and drawn in one batch (<see cref="SceneBatch"/>), round
/// ones with as many sides as their size on screen needs. The engine is left-handed (+Z forward) and Raylib
/// right-handed, so every position is mirrored in z as it is placed.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float GroundShade = 0.28f;

    /// <summary>Haze begins at this share of the far clip distance and is full at it.</summary>
    private const float HazeStart = 0.45f;

    /// <summary>Faces in the haze are cut into squares this many times narrower than its depth, so it stays true within 1/255 or so.</summary>
    private const float HazeCellsAcross = 5.5f;

    private readonly SceneBatch batch = new();
    private readonly BlobShadows shadows = new();
    private SceneShaders? shaders; // made at the first drawing, on the window's thread

    private DrawItem[] solid = new DrawItem[256];
    private DrawItem[] seeThrough = new DrawItem[32];
    private int solidCount, seeThroughCount;
    private float groundHeight;
    private bool hasGround;
    private DirectionalLight? sun;
    private Vector4 veil;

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

    /// <summary>Meshes drawn in the last frame (the rest were out of view).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>
    /// Places the scene's shapes for a frame without drawing them, on any thread and before there is a window: the
    /// code that does it is then ready (compiled, its shapes made) for the first frame, which comes sooner.
    /// </summary>
    public void Prepare(Scene? scene, int width, int height) => Place(scene, width, height, out _);

    /// <summary>
    /// Draws the scene, taking a dim the interface lays over the whole window (colour premultiplied, and its
    /// opacity) into its own colours. Returns whether it did (not without a camera: the plain sky is drawn then).
    /// </summary>
    public bool Draw(Scene? scene, int width, int height, Vector4 veil = default)
    {
        shaders ??= new SceneShaders();
        if (!Place(scene, width, height, out var frame))
        {
            Raylib.ClearBackground(frame.Sky.ToRaylib());
            Raylib.DrawRectangleGradientV(0, 0, width, height, Darker(frame.Sky).ToRaylib(), frame.Horizon.ToRaylib());
            return false;
        }
        this.veil = veil;
        batch.Upload();
        FrameClear.All(frame.Sky.ToRaylib());
        Rlgl.SetClipPlanes(frame.Near, frame.Far);

        Raylib.BeginMode3D(frame.View);
        Rlgl.DrawRenderBatchActive();
        UseShader(frame.Light, Mirror(frame.Eye), frame.Horizon, frame.Far);
        // Solid surfaces replace what is behind them: blending them would only cost time.
        Rlgl.DisableColorBlend();
        batch.Draw(0, frame.SolidVertices);
        Rlgl.DisableShader();
        DrawSky(frame.SkyStart);
        Rlgl.EnableColorBlend();

        if (frame.ShadowVertices > 0) DrawShadows(frame.ShadowStart, frame.ShadowVertices);

        if (frame.SeeThroughVertices > 0)
        {
            // See-through surfaces test against the solid ones but do not hide each other.
            UseShader(frame.Light, Mirror(frame.Eye), frame.Horizon, frame.Far);
            Rlgl.DisableDepthMask();
            batch.Draw(frame.SolidVertices, frame.SeeThroughVertices);
            Rlgl.EnableDepthMask();
            Rlgl.DisableShader();
        }
        Raylib.EndMode3D();
        return true;
    }

    /// <summary>What one frame's placing found, for its drawing.</summary>
    private struct Frame
    {
        public EngineColor Sky, Horizon;
        public Camera3D View;
        public Vector3 Eye;
        public float Near, Far;
        public DirectionalLight? Light;
        public int SolidVertices, SeeThroughVertices, SkyStart, ShadowStart, ShadowVertices;
    }

    /// <summary>Fills the batch with the frame's shapes, sky and shadows (CPU only); false when there is no camera to see through.</summary>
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
        Collect(frustum, eye, pixelsPerUnit);

        batch.Clear();
        // Walls darken towards the ground up to the darkening's reach, and evenly above it: triangles are cut there.
        var bakeView = new BakeView(frustum, eye, frame.Far * HazeStart, frame.Far * (1 - HazeStart) / HazeCellsAcross,
            hasGround ? groundHeight + LitShader.DarkeningReach : float.NaN);
        frame.SolidVertices = Bake(solid, solidCount, bakeView);
        frame.SeeThroughVertices = Bake(seeThrough, seeThroughCount, bakeView);
        frame.SkyStart = batch.Count;
        AddSky(Darker(frame.Sky).ToRaylib(), frame.Horizon.ToRaylib());
        frame.Light = Sun(scene);
        frame.ShadowStart = batch.Count;
        if (hasGround && frame.Light is not null)
        {
            var room = batch.Reserve(shadows.VertexLimit);
            batch.Commit(shadows.Write(room, frustum, groundHeight, frame.Light.Transform.Forward, Shadows));
        }
        frame.ShadowVertices = batch.Count - frame.ShadowStart;
        DrawnLastFrame = solidCount + seeThroughCount;
        TrianglesLastFrame = (frame.SolidVertices + frame.SeeThroughVertices) / 3;
        return true;
    }

    /// <summary>
    /// One pass over the renderers: picks out what the camera can see, with the detail each round shape needs at its
    /// distance, finds the ground (the widest flat shape), and offers every solid shape to the shadows.
    /// </summary>
    private void Collect(in ViewFrustum frustum, Vector3 eye, float pixelsPerUnit)
    {
        solidCount = seeThroughCount = 0;
        shadows.Clear();
        float widestGround = 0f;
        hasGround = false;
        bool withShadows = Shadows != ShadowStyle.None;
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var color = renderer.DrawColor;
            if (color.A <= 0.002f) continue;
            var world = renderer.Transform.LocalToWorld;
            var bounds = Bounds.OfUnitCube(world);
            var shape = renderer.Shape;
            if (shape == MeshShape.Plane)
            {
                // Walls darken a little towards the ground and shadows lie on it.
                float area = new Vector3(world.M11, world.M12, world.M13).Length() * new Vector3(world.M31, world.M32, world.M33).Length();
                if (area > widestGround)
                {
                    widestGround = area;
                    groundHeight = world.M42;
                    hasGround = true;
                }
            }
            else if (withShadows && color.A >= 0.999f)
            {
                shadows.Offer(bounds);
            }
            if (!frustum.Intersects(bounds)) continue;

            float distance = Vector3.Distance(eye, bounds.Center);
            var item = new DrawItem
            {
                Kind = shape,
                Shape = ShapeGeometry.IsRound(shape) ? ShapeGeometry.Get(shape, Detail(shape, world, bounds, distance, pixelsPerUnit)) : null,
                World = world,
                Color = color.ToRaylib(),
                Emission = renderer.Material?.Emission ?? 0f,
                // The ground goes last among the solid surfaces: most of it lies behind something.
                SortKey = shape == MeshShape.Plane ? distance + 1e6f : distance,
            };
            if (color.A < 0.999f) Add(ref seeThrough, ref seeThroughCount, item);
            else Add(ref solid, ref solidCount, item);
        }
        solid.AsSpan(0, solidCount).Sort(NearestFirst);
        seeThrough.AsSpan(0, seeThroughCount).Sort(FarthestFirst);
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

    private int Bake(DrawItem[] items, int count, in BakeView view)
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
        float shade = hasGround ? GroundShade : 0f;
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

    /// <summary>The sky's gradient, from the top of the window to the horizon colour at its foot, at the far end of the depth range.</summary>
    private void AddSky(RColor top, RColor bottom)
    {
        const float farthest = 0.99999f;
        var room = batch.Reserve(6);
        room[0] = Corner(-1, -1, bottom);
        room[1] = Corner(1, -1, bottom);
        room[2] = Corner(1, 1, top);
        room[3] = Corner(-1, -1, bottom);
        room[4] = Corner(1, 1, top);
        room[5] = Corner(-1, 1, top);
        batch.Commit(6);

        static SceneVertex Corner(float x, float y, RColor color) => new() { Position = new Vector3(x, y, farthest), Color = color };
    }

    /// <summary>Drawn after the solid surfaces and behind all of them, so only the pixels nothing covers pay for the sky.</summary>
    private void DrawSky(int first)
    {
        Rlgl.EnableShader(shaders!.Sky.Id);
        var dim = veil;
        Rlgl.SetUniform(shaders.SkyVeil, &dim, (int)ShaderUniformDataType.Vec4, 1);
        batch.Draw(first, 6);
        Rlgl.DisableShader();
    }

    /// <summary>Darkens the ground under things; the shadows neither hide each other nor anything drawn after them.</summary>
    private void DrawShadows(int first, int count)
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
        batch.Draw(first, count);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static EngineColor Darker(EngineColor sky) => new(sky.R * 0.72f, sky.G * 0.82f, sky.B * 0.95f, 1f);

    public void Dispose()
    {
        batch.Dispose();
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
