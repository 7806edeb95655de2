using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// One mesh per shape, made once on the graphics card. Each fills the unit cube around its origin; where Raylib
/// builds a shape standing on its base, <see cref="Offset"/> lowers it to the centre.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[5];
    private readonly Matrix4x4[] offsets = new Matrix4x4[5];

    public ShapeMeshes()
    {
        var centre = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        Set(MeshShape.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(MeshShape.Sphere, Raylib.GenMeshSphere(0.5f, 18, 28), Matrix4x4.Identity);
        Set(MeshShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 28), centre);
        Set(MeshShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(MeshShape.Cone, Raylib.GenMeshCone(0.5f, 1f, 28), centre);
    }

    public Mesh Get(MeshShape shape) => meshes[(int)shape];

    /// <summary>Moves the shape's own mesh so it sits in the unit cube (row-vector form, applied first).</summary>
    public ref readonly Matrix4x4 Offset(MeshShape shape) => ref offsets[(int)shape];

    private void Set(MeshShape shape, Mesh mesh, Matrix4x4 offset)
    {
        meshes[(int)shape] = mesh;
        offsets[(int)shape] = offset;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
    }
}
