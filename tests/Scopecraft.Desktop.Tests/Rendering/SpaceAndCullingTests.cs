using System.Numerics;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Desktop.Tests.Rendering;

public sealed class SpaceAndCullingTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-70f, 200f, 95f)]
    public void A_model_matrix_puts_a_mirrored_local_point_where_the_engine_puts_it_mirrored(float x, float y, float z)
    {
        var engine = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(new Vector3(x, y, z))) *
                     Matrix4x4.CreateTranslation(3f, -2f, 7f);
        var raylib = Matrix4x4.Transpose(RaylibSpace.ModelMatrix(engine));

        foreach (var p in new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0.3f, -0.2f, 0.9f) })
        {
            var expected = RaylibSpace.Mirror(Vector3.Transform(p, engine));
            var actual = Vector3.Transform(RaylibSpace.Mirror(p), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {expected} vs {actual}");
        }

        // Handedness is kept, so front faces stay front faces.
        Assert.True(raylib.GetDeterminant() > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 0.05f, 0.01f, false)] // before the near plane
    [InlineData(0f, 0f, 120f, 1f, false)] // past the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)] // straddling the far plane
    [InlineData(5f, 0f, 10f, 0.5f, false)] // right of a portrait view's narrow width
    [InlineData(3.5f, 0f, 10f, 0.5f, true)] // inside the right edge (half width at 10 m is 3.25 m)
    [InlineData(0f, 7f, 10f, 0.5f, false)] // above (half height at 10 m is 5.77 m)
    [InlineData(0f, 7f, 10f, 1.5f, true)] // above, but big enough to reach in
    public void Objects_wholly_outside_the_view_are_skipped(float x, float y, float z, float radius, bool visible)
    {
        var view = new ViewVolume(Vector3.Zero, Quaternion.Identity, 60f, 0.5625f, 0.1f, 100f);

        Assert.Equal(visible, view.MayContain(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_view_turns_with_the_camera()
    {
        // Turned right by 90 degrees, the camera looks along +x.
        var view = new ViewVolume(new Vector3(0, 5, 0), Rotation.Euler(new Vector3(0, 90, 0)), 60f, 0.5625f, 0.1f, 100f);

        Assert.True(view.MayContain(new Vector3(20, 5, 0), 0.5f));
        Assert.False(view.MayContain(new Vector3(0, 5, 20), 0.5f));
    }
}
