using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;
using Camera = HotelStrip.Engine.Camera;
using Material = Raylib_cs.Material;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Draws every live particle of the engine in one draw call: each particle is a quad facing the camera, written
/// into one dynamic mesh that goes to the graphics card once a frame. The shape (glow, twinkle, square, coin) is
/// drawn by the shader from the quad's texture coordinates, so no texture is bound. Colours are premultiplied,
/// which lets glows that add light and pieces that cover what is behind share that one draw. Particles test
/// against the town's depth but do not write it, so they never cut holes in each other.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>The most quads a mesh can hold with 16-bit indices.</summary>
    public const int MaxQuads = 16384;

    private Shader shader;
    private int veilLocation;
    private Material material;
    private Mesh mesh;
    private int quadCapacity;
    private bool made;

    /// <summary>
    /// Makes the shader and a mesh for <paramref name="quads"/> particles now, if not yet. The first drawing that has
    /// particles makes them anyway; the window asks once its first frame is out, as the town usually opens with none
    /// in the air. The mesh holds the quality level's budget, not the largest: it is made again, larger, on the frame
    /// a higher level's particles need it.
    /// </summary>
    public void MakeReady(int quads)
    {
        if (!made)
        {
            shader = Raylib.LoadShaderFromMemory(ParticleShader.Vertex, ParticleShader.Fragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The particles' shader did not compile on this graphics driver.");
            veilLocation = Raylib.GetShaderLocation(shader, "veil");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            made = true;
        }
        quads = Math.Clamp(quads, 1, MaxQuads);
        if (quads > quadCapacity) MakeMesh(quads);
    }

    private void MakeMesh(int quads)
    {
        if (quadCapacity > 0) Raylib.UnloadMesh(mesh);
        mesh = new Mesh { VertexCount = quads * 4, TriangleCount = quads * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(quads * 4 * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(quads * 4 * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(quads * 4 * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(quads * 6 * sizeof(ushort)));
        for (int q = 0; q < quads; q++)
        {
            ushort first = (ushort)(q * 4);
            ushort* index = mesh.Indices + q * 6;
            index[0] = first; index[1] = (ushort)(first + 1); index[2] = (ushort)(first + 2);
            index[3] = first; index[4] = (ushort)(first + 2); index[5] = (ushort)(first + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        quadCapacity = quads;
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    private int placedQuads, placedWidth, placedHeight;
    private Camera3D placedView;
    private float placedNear, placedFar;

    /// <summary>
    /// Fills the particles' quads for a window of this size, for <see cref="DrawPlaced"/>; a window that redraws only
    /// what changed then asks where they lie (<see cref="FindBox"/>) before it draws.
    /// </summary>
    public void Place(ParticleWorld world, int width, int height)
    {
        DrawnLastFrame = 0;
        placedQuads = 0;
        (placedWidth, placedHeight) = (width, height);
        var camera = Camera.Main;
        if (camera is null || world.LiveCount == 0) return;
        MakeReady(Math.Max(world.Budget, world.LiveCount));

        // Raylib's world is the engine's mirrored in z (see SceneRenderer).
        var right = SceneRenderer.Mirror(camera.Transform.Right);
        var up = SceneRenderer.Mirror(camera.Transform.Up);
        int quads = Fill(world, right, up);
        if (quads == 0) return;
        DrawnLastFrame = placedQuads = quads;

        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, quads * 4 * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, quads * 4 * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, quads * 4 * 4, 0);

        placedView = new Camera3D
        {
            Position = SceneRenderer.Mirror(camera.Transform.Position),
            Target = SceneRenderer.Mirror(camera.Transform.Position + camera.Transform.Forward),
            Up = up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        placedNear = Math.Max(0.01f, camera.NearClip);
        placedFar = Math.Max(placedNear + 0.01f, camera.FarClip);
    }

    /// <summary>Where on the window the particles placed last lie (nothing when there are none).</summary>
    public ScreenBox FindBox()
    {
        var box = ScreenBox.None;
        if (placedQuads == 0) return box;
        var viewProjection = ScreenBox.ViewProjection(placedView, placedWidth / (float)Math.Max(1, placedHeight), placedNear, placedFar);
        var corners = new ReadOnlySpan<Vector3>(mesh.Vertices, placedQuads * 4);
        for (int i = 0; i < corners.Length && !box.Whole; i++) box.AddClip(ScreenBox.ToClip(viewProjection, corners[i]), placedWidth, placedHeight);
        return box;
    }

    /// <summary>Draws what <see cref="Place"/> filled over the town already drawn this frame, through the same camera.</summary>
    /// <param name="veil">The interface's dim over the whole window, to be folded in (see <see cref="UiPicture.Begin"/>); none is zero.</param>
    public void DrawPlaced(Vector4 veil = default)
    {
        if (placedQuads == 0) return;
        var part = mesh;
        part.TriangleCount = placedQuads * 2;
        Rlgl.SetClipPlanes(placedNear, placedFar);
        Raylib.SetShaderValue(shader, veilLocation, veil, ShaderUniformDataType.Vec4);
        Raylib.BeginMode3D(placedView);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    private int Fill(ParticleWorld world, Vector3 right, Vector3 up)
    {
        var effects = world.Effects;
        float* position = mesh.Vertices;
        float* uv = mesh.TexCoords;
        byte* color = mesh.Colors;
        int quads = 0;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            // The shader reads the shape from the whole part of u and the blending from the whole part of v.
            float shapeU = 2f * (int)effect.Shape;
            float blendV = effect.Additive ? 2f : 0f;
            for (int i = 0; i < particles.Length && quads < quadCapacity; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
                var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
                float half = p.Size * 0.5f;
                var across = (right * cos + up * sin) * half;
                var along = (up * cos - right * sin) * half;
                var centre = SceneRenderer.Mirror(p.Position);

                Corner(ref position, ref uv, centre - across - along, shapeU, blendV);
                Corner(ref position, ref uv, centre + across - along, shapeU + 1f, blendV);
                Corner(ref position, ref uv, centre + across + along, shapeU + 1f, blendV + 1f);
                Corner(ref position, ref uv, centre - across + along, shapeU, blendV + 1f);

                byte r = ToByte(p.Color.R), g = ToByte(p.Color.G), b = ToByte(p.Color.B), a = ToByte(p.Color.A);
                for (int k = 0; k < 4; k++)
                {
                    color[0] = r; color[1] = g; color[2] = b; color[3] = a;
                    color += 4;
                }
                quads++;
            }
        }
        return quads;
    }

    private static void Corner(ref float* position, ref float* uv, Vector3 at, float u, float v)
    {
        position[0] = at.X; position[1] = at.Y; position[2] = at.Z;
        position += 3;
        uv[0] = u; uv[1] = v;
        uv += 2;
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (!made) return;
        made = false;
        // The mesh frees its arrays, and unloading the material unloads its shader.
        if (quadCapacity > 0) Raylib.UnloadMesh(mesh);
        quadCapacity = 0;
        Raylib.UnloadMaterial(material);
    }
}
