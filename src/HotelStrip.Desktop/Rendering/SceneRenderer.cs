using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;
using EngineColor = HotelStrip.Engine.Color;
using Material = Raylib_cs.Material;
using Camera = HotelStrip.Engine.Camera;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Draws the engine's 3D scene through its main camera: a sky, every active mesh renderer lit by the scene's
/// sun, solid surfaces first and see-through ones after them, back to front.
///
/// The engine is left-handed (+Z forward) and Raylib right-handed, so every position is mirrored in z. A model
/// matrix M becomes S·M·S with S = diag(1, 1, −1): the mirror cancels out in the mesh's own frame, which keeps
/// triangle winding (and so back-face culling) intact.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly ShapeMeshes meshes = new();
    private readonly BlobShadows shadows = new();
    private readonly Shader shader;
    private readonly Material material;
    private readonly int emissionLoc, lightDirectionLoc, lightColorLoc, ambientLoc, viewPositionLoc;
    private readonly int fogColorLoc, fogRangeLoc, groundHeightLoc, groundShadeLoc;

    private readonly List<MeshRenderer> renderers = new(512);
    private DrawItem[] transparent = new DrawItem[64];
    // A cached delegate: sorting with an IComparer makes a fresh delegate on every call.
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private struct DrawItem
    {
        public MeshShape Shape;
        public Matrix4x4 Model;
        public Raylib_cs.Color Color;
        public float Emission;
        public float Distance;
    }

    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The town's shader did not compile on this graphics driver.");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        groundHeightLoc = Raylib.GetShaderLocation(shader, "groundHeight");
        groundShadeLoc = Raylib.GetShaderLocation(shader, "groundShade");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Number of meshes drawn in the last frame, for the frame-rate log.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Scene? scene, int width, int height)
    {
        var camera = Camera.Main;
        var sky = camera is null ? EngineColor.FromHex("#8fd3ff") : camera.Background;
        var horizon = EngineColor.Lerp(sky, EngineColor.White, 0.45f);
        Raylib.ClearBackground(sky.ToRaylib());
        Raylib.DrawRectangleGradientV(0, 0, width, height, Darker(sky).ToRaylib(), horizon.ToRaylib());
        DrawnLastFrame = 0;
        if (scene is null || camera is null || !camera.IsActiveAndEnabled) return;

        var eye = Mirror(camera.Transform.Position);
        var view = new Camera3D
        {
            Position = eye,
            Target = Mirror(camera.Transform.Position + camera.Transform.Forward),
            Up = Mirror(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        float near = Math.Max(0.01f, camera.NearClip);
        float far = Math.Max(near + 0.01f, camera.FarClip);
        Rlgl.SetClipPlanes(near, far);

        renderers.Clear();
        scene.FindAll(renderers);
        var (groundHeight, hasGround, sunDirection) = SetSceneUniforms(scene, eye, horizon, far);

        Raylib.BeginMode3D(view);
        int transparentCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled) continue;
            var color = renderer.DrawColor;
            if (color.A <= 0.002f) continue;
            var shape = renderer.Shape;
            var model = ModelMatrix(shape, renderer.Transform.LocalToWorld);
            float emission = renderer.Material?.Emission ?? 0f;
            if (color.A < 0.999f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new DrawItem
                {
                    Shape = shape, Model = model, Color = color.ToRaylib(), Emission = emission,
                    Distance = Vector3.DistanceSquared(eye, new Vector3(model.M14, model.M24, model.M34)),
                };
                continue;
            }
            DrawMesh(shape, model, color.ToRaylib(), emission);
        }

        if (hasGround) shadows.Draw(renderers, groundHeight, sunDirection, ShadowStrength);

        if (transparentCount > 0)
        {
            transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
            // See-through surfaces test against the solid ones but do not hide each other.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++)
            {
                ref var item = ref transparent[i];
                DrawMesh(item.Shape, item.Model, item.Color, item.Emission);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private void DrawMesh(MeshShape shape, in Matrix4x4 model, Raylib_cs.Color color, float emission)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(shader, emissionLoc, &emission, ShaderUniformDataType.Float);
        Raylib.DrawMesh(meshes.Get(shape), material, model);
        DrawnLastFrame++;
    }

    private const float ShadowStrength = 0.38f;

    /// <summary>Sets the light, haze and ground for this frame; returns the ground and the sun (engine axes) for the shadows.</summary>
    private (float GroundHeight, bool HasGround, Vector3 Sun) SetSceneUniforms(Scene scene, Vector3 eye, EngineColor horizon, float far)
    {
        var light = scene.FindFirst<DirectionalLight>();
        Vector3 direction, lightColor, ambient;
        if (light is not null && light.IsActiveAndEnabled)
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
        var fogRange = new Vector2(far * 0.45f, far);

        // The widest flat shape is taken for the ground; walls darken a little towards it.
        float groundHeight = 0f, groundShade = 0f, widest = 0f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Shape != MeshShape.Plane || !r.IsActiveAndEnabled) continue;
            var scale = r.Transform.LossyScale;
            float area = MathF.Abs(scale.X * scale.Z);
            if (area <= widest) continue;
            widest = area;
            groundHeight = r.Transform.Position.Y;
            groundShade = 0.28f;
        }

        Raylib.SetShaderValue(shader, lightDirectionLoc, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPositionLoc, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, &fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, groundHeightLoc, &groundHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, groundShadeLoc, &groundShade, ShaderUniformDataType.Float);
        bool lit = light is not null && light.IsActiveAndEnabled;
        return (groundHeight, widest > 0 && lit, lit ? light!.Transform.Forward : Vector3.UnitY);
    }

    /// <summary>The engine's world matrix as Raylib wants it: shape offset first, mirrored (S·M·S), in column form.</summary>
    internal static Matrix4x4 ModelMatrix(in Matrix4x4 shapeOffset, in Matrix4x4 localToWorld)
    {
        var m = shapeOffset * localToWorld;
        // S·M·S flips the sign of every entry with exactly one index on the z axis.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    private Matrix4x4 ModelMatrix(MeshShape shape, in Matrix4x4 localToWorld) => ModelMatrix(meshes.Offset(shape), localToWorld);

    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static EngineColor Darker(EngineColor sky) => new(sky.R * 0.72f, sky.G * 0.82f, sky.B * 0.95f, 1f);

    public void Dispose()
    {
        meshes.Dispose();
        shadows.Dispose();
        // Unloading the material unloads its shader too.
        Raylib.UnloadMaterial(material);
    }
}
