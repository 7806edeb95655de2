using System.Numerics;
using HotelStrip.Desktop.Rendering;

namespace HotelStrip.Desktop.Tests.Rendering;

public class MirrorTests
{
    [Fact]
    public void The_drawing_matrix_puts_every_point_at_its_mirrored_world_position_and_keeps_winding()
    {
        var world = Matrix4x4.CreateScale(2f, 3f, 0.5f)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f)
            * Matrix4x4.CreateTranslation(4f, 1f, 9f);
        var offset = Matrix4x4.CreateTranslation(0, -0.5f, 0);

        var drawing = SceneRenderer.ModelMatrix(offset, world);
        // Raylib reads the matrix in column form: back to row form to apply it here.
        var rowForm = Matrix4x4.Transpose(drawing);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.3f, 0.9f, 0.2f) })
        {
            var expected = SceneRenderer.Mirror(Vector3.Transform(Vector3.Transform(local, offset), world));
            // Mesh vertices are Raylib's: a point the engine calls local is its mirror in the mesh.
            var actual = Vector3.Transform(SceneRenderer.Mirror(local), rowForm);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}");
        }
        Assert.True(drawing.GetDeterminant() > 0, "a mirrored matrix would flip every triangle and cull the fronts");
    }
}
