using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// Reads a level's static colliders into a <see cref="NavGeometry"/>: boxes, spheres and capsules as solids, meshes
/// as surfaces. Static means live, not a trigger and not part of a rigid body (kinematic bodies move, so they are left
/// out too: a person's animated bones are not walls). Colliders on an object that walks by a <see cref="NavAgent"/>
/// (or under one) are left out as well, so people do not cut holes in the surface where they stand.
/// </summary>
public static class NavColliderGeometry
{
    /// <summary>The static colliders of the loaded scenes (and the objects kept across loads) on the given layers.</summary>
    public static NavGeometry FromScene(World world, LayerMask layers)
    {
        ArgumentNullException.ThrowIfNull(world);
        return FromScenes(world.Scenes.LoadedScenesWithKept, layers);
    }

    /// <summary>The static colliders of one scene on the given layers (a scene being inspected reads as it will once live).</summary>
    public static NavGeometry FromScene(Scene scene, LayerMask layers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return FromScenes([scene], layers);
    }

    /// <summary>
    /// The static colliders of these scenes on the given layers, in scene and tree order; a scene still being
    /// loaded reads the same as it will once it is live.
    /// </summary>
    internal static NavGeometry FromScenes(IEnumerable<Scene> scenes, LayerMask layers)
    {
        var geometry = new NavGeometry();
        var colliders = new List<Collider>();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                root.GetComponentsInChildren(colliders);
            }
        }

        foreach (var collider in colliders)
        {
            if (IsStatic(collider) && layers.Contains(collider.Layer))
            {
                Add(geometry, collider);
            }
        }

        return geometry;
    }

    /// <summary>
    /// Whether a collider is part of the static level. Live or about to be: while a scene is being brought to life a
    /// baker created early must still see the colliders created after it, so a collider under an enabled rigid body
    /// counts as moving whether or not it has joined the body yet.
    /// </summary>
    public static bool IsStatic(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return !collider.IsDestroyed && collider.Enabled && collider.SceneObject.ActiveInHierarchy && !collider.isTrigger &&
               PhysicsScene.FindRigidbody(collider) is null && collider.GetComponentInParent<NavAgent>(includeInactive: true) is null;
    }

    /// <summary>Adds one collider's shape as its transform stands now; false for a shape it cannot read (an empty mesh).</summary>
    public static bool Add(NavGeometry geometry, Collider collider)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(collider);
        var transform = collider.Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                geometry.AddBox(transform.TransformPoint(box.center), Vector3.Abs(box.size * scale), transform.Rotation);
                return true;

            case SphereCollider sphere:
                geometry.AddSphere(transform.TransformPoint(sphere.center), MathF.Abs(sphere.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                return true;

            case CapsuleCollider capsule:
            {
                var (axis, along, across) = capsule.direction switch
                {
                    Axis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
                    Axis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
                    _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
                };
                var radius = MathF.Abs(capsule.radius) * across;
                var straight = MathF.Max(0f, (MathF.Abs(capsule.height) * along) - (2f * radius));
                var centre = transform.TransformPoint(capsule.center);
                var half = Vector3.Transform(axis, transform.Rotation) * (straight * 0.5f);
                geometry.AddCapsule(centre - half, centre + half, radius);
                return true;
            }

            case MeshCollider mesh when mesh.vertices.Length > 0 && mesh.indices.Length >= 3:
            {
                // Indices outside the vertices are left out, as the physics world leaves them out.
                var indices = new List<int>(mesh.indices.Length);
                for (var i = 0; i + 2 < mesh.indices.Length; i += 3)
                {
                    var count = (uint)mesh.vertices.Length;
                    if ((uint)mesh.indices[i] < count && (uint)mesh.indices[i + 1] < count && (uint)mesh.indices[i + 2] < count)
                    {
                        indices.AddRange([mesh.indices[i], mesh.indices[i + 1], mesh.indices[i + 2]]);
                    }
                }

                geometry.AddMesh(mesh.vertices, indices, transform.LocalToWorldMatrix);
                return indices.Count > 0;
            }

            default:
                return false;
        }
    }
}
