using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.Tests.Rendering;

/// <summary>A mesh's vertex colours follow its corners when its normals are made flat, and its box follows its changes.</summary>
public sealed class MeshTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    [Fact]
    public void Flat_normals_split_the_corners_and_each_keeps_its_colour()
    {
        // Two triangles sharing an edge; the shared corners are blue.
        var mesh = new Mesh
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            colors = [Red, Blue, Red, Blue],
            triangles = [0, 3, 1, 1, 3, 2],
        };

        mesh.RecalculateNormals();

        Assert.Equal(6, mesh.vertices.Length);
        Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
        Assert.Equal([Red, Blue, Blue, Blue, Blue, Red], mesh.colors);
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void The_box_is_kept_between_changes_and_worked_out_again_after_one()
    {
        var mesh = new Mesh { vertices = [new(-1, 0, 0), new(1, 2, 0)] };
        mesh.MarkChanged();
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(1, 1, 0)), mesh.Bounds);

        mesh.vertices = [new(0, 0, 0), new(4, 0, 2)];
        mesh.MarkChanged();
        Assert.Equal((new Vector3(2, 0, 1), new Vector3(2, 0, 1)), mesh.Bounds);

        // Never marked: worked out every time.
        var fresh = new Mesh { vertices = [new(0, 0, 0)] };
        _ = fresh.Bounds;
        fresh.vertices = [new(2, 2, 2)];
        Assert.Equal(new Vector3(2, 2, 2), fresh.Bounds.Centre);
    }
}
