/*
 * Builds the scene objects, colliders, bodies and probes that physics tests need, plus a cube mesh
 * as raw vertices and indices. Box and Sphere return the collider, and Body and Probe extend what
 * they return, so a fixture reads as a chain. A collider stays static until Body is called on it.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

namespace Scopecraft.Engine.Tests.Physics;

/// <summary>One-line builders for physics fixtures.</summary>
internal static class Build
{
    /// <summary>
    /// The size is nullable because Vector3.One is not a compile-time constant and cannot be a
    /// default value; null gives a unit cube.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = Layers.Default, bool trigger = false)
    {
        var sceneObject = new SceneObject(name) { Layer = layer };
        sceneObject.Transform.Position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = Layers.Default, bool trigger = false)
    {
        var sceneObject = new SceneObject(name) { Layer = layer };
        sceneObject.Transform.Position = position;
        var sphere = sceneObject.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A 40 m square slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(int layer = Layers.Default) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    /// <summary>
    /// Puts the rigid body on the collider's own object and returns it, so that callers can go on
    /// to set its velocity or mass.
    /// </summary>
    public static Rigidbody Body(this Collider collider, bool kinematic = false, bool gravity = true)
    {
        var rb = collider.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static ContactProbe Probe(this Component component) => component.SceneObject.AddComponent<ContactProbe>();

    /// <summary>A closed unit cube of twelve outward-facing triangles, centred on the origin.</summary>
    public static (Vector3[] Vertices, int[] Indices) CubeMesh()
    {
        Vector3[] v =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        ];
        // Each row walks round one face, so cutting it from q[0] to q[2] gives two triangles that
        // cover it: 6 faces, 12 triangles, 36 indices.
        int[][] quads = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [0, 1, 5, 4], [3, 7, 6, 2]];
        var indices = new List<int>();
        foreach (var q in quads)
        {
            Outward(v, indices, q[0], q[1], q[2]);
            Outward(v, indices, q[0], q[2], q[3]);
        }

        return (v, indices.ToArray());
    }

    /// <summary>Winds a triangle so that its front (as the mesh collider documents it) faces away from the origin.</summary>
    private static void Outward(Vector3[] v, List<int> into, int a, int b, int c)
    {
        // The triangle's centroid serves as the outward direction, which holds because the shape
        // surrounds the origin. For 0, 3, 2 the cross product is (0, 0, -1) and the centroid has z
        // = -0.5, so the dot product is 0.5 and the order stays; otherwise swapping b and c flips
        // the front.
        var front = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var outward = Vector3.Dot(front, (v[a] + v[b] + v[c]) / 3f) > 0;
        into.AddRange(outward ? [a, b, c] : [a, c, b]);
    }
}
