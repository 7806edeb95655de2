using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Rendering;

/// <summary>What a host that keeps what it drew is told: which renderers changed, once each, and when to look at all.</summary>
public class RendererChangeTests
{
    [Fact]
    public void Renderers_that_move_with_what_they_hang_from_or_get_a_new_look_are_handed_over_once_each()
    {
        using var runner = new HeadlessRunner();
        MeshRenderer hotel = null!, sign = null!, lamp = null!, other = null!;
        Transform street = null!;
        var paint = new Material("paint", Color.White);
        runner.LoadScene("strip", _ =>
        {
            street = new GameObject("street").Transform;
            hotel = new GameObject("hotel", street).AddComponent<MeshRenderer>();
            // The sign hangs from a holder with no renderer of its own.
            var holder = new GameObject("holder", hotel.Transform).Transform;
            sign = new GameObject("sign", holder).AddComponent<MeshRenderer>();
            lamp = new GameObject("lamp").AddComponent<MeshRenderer>();
            other = new GameObject("other").AddComponent<MeshRenderer>();
        });
        runner.Step(0f);
        var taken = new List<MeshRenderer>();
        MeshRenderer.TakeChanged(taken);
        // A host works out where each renderer is as it draws it; from then on it is told of every move.
        foreach (var r in new[] { hotel, sign, lamp, other }) _ = r.Transform.LocalToWorld;

        // The street moves twice before anyone looks: the hotel and the sign under it come once each.
        street.LocalPosition = new Vector3(1, 0, 0);
        street.LocalPosition = new Vector3(2, 0, 0);
        lamp.Tint = lamp.Tint;               // its own value: no change
        other.Material = paint;
        other.Shape = MeshShape.Sphere;
        taken.Clear();
        MeshRenderer.TakeChanged(taken);
        Assert.Equal(1, taken.Count(r => r == hotel));
        Assert.Equal(1, taken.Count(r => r == sign));
        Assert.Equal(1, taken.Count(r => r == other));
        Assert.DoesNotContain(lamp, taken);

        // Once its place is worked out, the sign is told of the next move again.
        _ = sign.Transform.LocalToWorld;
        street.LocalPosition = new Vector3(3, 0, 0);
        lamp.Tint = Color.FromHex("#ff0000");
        taken.Clear();
        MeshRenderer.TakeChanged(taken);
        Assert.Contains(sign, taken);
        Assert.Contains(lamp, taken);
        _ = sign.Transform.LocalToWorld;

        // A renderer switched off leaves the list and says so through the version; a material's colour counts apart.
        int enabled = MeshRenderer.EnabledVersion, materials = paint.Version;
        lamp.Tint = Color.White;
        lamp.Enabled = false;
        paint.Color = Color.White;
        Assert.Equal(materials, paint.Version);
        paint.Emission = 0.2f;
        taken.Clear();
        MeshRenderer.TakeChanged(taken);
        Assert.DoesNotContain(lamp, taken);
        Assert.NotEqual(enabled, MeshRenderer.EnabledVersion);
        Assert.NotEqual(materials, paint.Version);

        // A destroyed renderer's object can still move: nobody is told.
        EngineObject.Destroy(hotel);
        runner.Step(0f);
        street.LocalPosition = new Vector3(4, 0, 0);
        taken.Clear();
        MeshRenderer.TakeChanged(taken);
        Assert.DoesNotContain(hotel, taken);
        Assert.Contains(sign, taken);
    }
}
