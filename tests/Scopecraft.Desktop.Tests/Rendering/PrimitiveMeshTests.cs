/*
 * Builds each primitive shape at a coarse and a fine segment count and checks its bounds, its
 * array lengths and the winding of each triangle. The half sizes listed in Shapes serve both as
 * the expected bounds and to find the capsule's inner axis for the winding check.
 */
using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Desktop.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Half extents from the centre: the capsule is 2 high and 1 wide, and the plane has no height.
    /// </summary>
    public static TheoryData<MeshShape, Vector3> Shapes => new()
    {
        { MeshShape.Cube, new Vector3(0.5f, 0.5f, 0.5f) },
        { MeshShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { MeshShape.Cylinder, new Vector3(0.5f, 0.5f, 0.5f) },
        { MeshShape.Cone, new Vector3(0.5f, 0.5f, 0.5f) },
        { MeshShape.Capsule, new Vector3(0.5f, 1f, 0.5f) },
        { MeshShape.Plane, new Vector3(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_has_its_documented_size_and_every_triangle_faces_outwards_clockwise(MeshShape shape, Vector3 halfSize)
    {
        foreach (var segments in new[] { 8, 32 })
        {
            var mesh = PrimitiveMeshes.Build(shape, segments);
            var (centre, half) = mesh.Bounds;

            Assert.True(Vector3.Distance(Vector3.Zero, centre) < 1e-3f, $"{shape} is not centred: {centre}");
            Assert.True(Vector3.Distance(halfSize, half) < 1e-3f, $"{shape} half size {half}");
            Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
            Assert.Equal(0, mesh.triangles.Length % 3);
            for (var i = 0; i < mesh.triangles.Length; i += 3)
            {
                var a = mesh.vertices[mesh.triangles[i]];
                var b = mesh.vertices[mesh.triangles[i + 1]];
                var c = mesh.vertices[mesh.triangles[i + 2]];
                var face = Vector3.Cross(b - a, c - a);

                // Convex shapes: the front of every triangle looks away from the middle.
                var middle = (a + b + c) / 3f;
                // Outward is measured from the centre, but for a capsule from the nearest point of
                // its axis between y -0.5 and 0.5: a triangle at y 0.9 is seen from y 0.5. The
                // plane is settled first, as its zero height would give Clamp a minimum above its
                // maximum, which throws.
                var outward = shape == MeshShape.Plane ? Vector3.UnitY : middle - new Vector3(0f, Math.Clamp(middle.Y, -halfSize.Y + 0.5f, halfSize.Y - 0.5f) * (shape == MeshShape.Capsule ? 1f : 0f), 0f);
                Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Round_shapes_take_more_triangles_with_more_segments()
    {
        // Segments divide a sphere both around and from pole to pole, so four times as many give
        // far more than four times the triangles.
        Assert.True(PrimitiveMeshes.Build(MeshShape.Sphere, 32).triangles.Length > 4 * PrimitiveMeshes.Build(MeshShape.Sphere, 8).triangles.Length);
        Assert.Equal(PrimitiveMeshes.Build(MeshShape.Cube, 8).triangles.Length, PrimitiveMeshes.Build(MeshShape.Cube, 32).triangles.Length);
    }
}
