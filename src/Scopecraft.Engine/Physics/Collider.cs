using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A shape on an object that rays, sweeps, overlaps and other colliders meet. Its layer is its object's layer and
/// the object's scale applies to it. It belongs to the nearest live <see cref="Rigidbody"/> on its object or a parent
/// and moves with it; without one it is static: game code may still move it, and the physics world follows at the
/// next step (it is placed there, not swept, so it pushes nothing on the way).
/// <para>
/// It takes part while it is live (enabled on an active object): disabling or destroying it takes it out of the
/// physics world at once. Shape values changed through the properties take effect at once; authored fields written
/// directly take effect at the next physics step. The rigid body it belongs to, and where it sits on that body, are
/// found when it comes to life and again at the next step after the collider is moved under another parent (moving
/// one of its ancestors elsewhere is not noticed: disable and enable it then).
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    [Authored]
    public bool isTrigger;

    internal readonly int PhysicsId = PhysicsScene.NextId();
    internal readonly List<RigidBodyShape> Shapes = [];
    internal PhysicsBody? Body;
    internal PhysicsScene? Scene;
    internal bool BuiltTrigger;
    internal int RegistryIndex = -1;
    internal int TriggerIndex = -1;
    internal Transform? AttachedParent;

    /// <summary>
    /// Shapes last taken off a rigid body, kept so the collider coming back in the same place on it (a pooled object
    /// lent again) builds nothing new. Only ever filled while <see cref="Shapes"/> is empty.
    /// </summary>
    internal readonly List<RigidBodyShape> SpareShapes = [];
    private Vector3 _builtOffset;
    private Quaternion _builtTurn = Quaternion.Identity;
    private Vector3 _builtScale;

    /// <summary>Movement per step past which a trigger sweeps its path instead of testing where it ended.</summary>
    internal float SweepThreshold;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            Rebuild();
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body is not null ? Body.Rigidbody : IsAttached ? PhysicsScene.FindRigidbody(this) : null;

    /// <summary>The world-space box around the shape as its transform stands now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The point of the shape nearest to a world point: the point itself when it lies inside (for a mesh, which has
    /// no inside, the nearest point of its surface).
    /// </summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>A ray against this collider alone, as the physics world holds it (triggers included, layer ignored).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var best = float.PositiveInfinity;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        foreach (var shape in Shapes)
        {
            if (shape.RayCast(origin, direction, out var normal, out var lambda) && lambda <= maxDistance && lambda < best &&
                normal != JVector.Zero)
            {
                best = lambda;
                hit = new RaycastHit(this, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
            }
        }

        return best < float.PositiveInfinity;
    }

    protected internal override void OnEnabled() => PhysicsScene.Of(SceneObject.World).AddCollider(this);

    protected internal override void OnDisabled() => Scene?.RemoveCollider(this);

    /// <summary>Rebuilds the shape in the physics world after a change of its values.</summary>
    protected void Rebuild() => Scene?.RebuildCollider(this);

    /// <summary>Writes a shape value and rebuilds the collider's shapes: every shape property's setter.</summary>
    protected void Set<T>(ref T field, T value)
    {
        field = value;
        Rebuild();
    }

    /// <summary>
    /// The frame the shape is described in, in world space: the object's frame moved to the centre and turned to the
    /// shape's axis. The scale is the object's and is applied to the shape's sizes, not to this frame.
    /// </summary>
    internal virtual void ShapeFrame(in WorldPose pose, out Vector3 position, out Quaternion rotation)
    {
        position = pose.Position;
        rotation = pose.Rotation;
    }

    /// <summary>Adds this collider's shapes, placed relative to a body at the given world pose.</summary>
    internal virtual void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Placement(bodyPosition, bodyRotation, out var offset, out var turn, out var scale);
        var placed = offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 1f - 1e-7f;
        if (!placed)
        {
            into.Add(CreateShape(scale, tagged: true));
            return;
        }

        into.Add(new ColliderTransformedShape(this, CreateShape(scale, tagged: false), offset.ToJ(), JitterMath.ToJMatrix(turn)));
    }

    /// <summary>Where the shape sits on a body at the given world pose, and the scale it is built at.</summary>
    internal void Placement(Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 offset, out Quaternion turn, out Vector3 scale)
    {
        var pose = WorldPose.Of(Transform);
        ShapeFrame(pose, out var position, out var rotation);
        var inverse = Quaternion.Conjugate(bodyRotation);
        offset = Vector3.Transform(position - bodyPosition, inverse);
        turn = Quaternion.Normalize(inverse * rotation);
        scale = Vector3.Abs(pose.Scale);
    }

    /// <summary>False for colliders whose shapes depend on more than their values, placement and scale.</summary>
    internal virtual bool ReusesShapes => true;

    /// <summary>Remembers where the shapes just built sit on their body.</summary>
    internal void RememberPlacement(Vector3 bodyPosition, Quaternion bodyRotation) =>
        Placement(bodyPosition, bodyRotation, out _builtOffset, out _builtTurn, out _builtScale);

    /// <summary>True when the spare shapes are what building now would give: same values, placement and scale.</summary>
    internal bool SparesFit(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        if (SpareShapes.Count == 0 || !ReusesShapes || ParametersChanged())
        {
            return false;
        }

        Placement(bodyPosition, bodyRotation, out var offset, out var turn, out var scale);
        if (Quaternion.Dot(turn, _builtTurn) < 0f)
        {
            turn = Quaternion.Negate(turn);
        }

        // Below float noise: a body placed afresh elsewhere computes the same relation a few bits apart.
        const float Tolerance = 1e-6f;
        return Vector3.DistanceSquared(offset, _builtOffset) <= Tolerance * Tolerance &&
               MathF.Abs(turn.X - _builtTurn.X) <= Tolerance && MathF.Abs(turn.Y - _builtTurn.Y) <= Tolerance &&
               MathF.Abs(turn.Z - _builtTurn.Z) <= Tolerance && MathF.Abs(turn.W - _builtTurn.W) <= Tolerance &&
               MaxComponent(Vector3.Abs(scale - _builtScale)) <= Tolerance * MathF.Max(1f, MaxComponent(_builtScale));
    }

    /// <summary>The convex shape at the given (positive) scale; tagged shapes carry this collider.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, bool tagged);

    /// <summary>True when the shape values differ from those the physics world was built with.</summary>
    internal virtual bool ParametersChanged() => isTrigger != BuiltTrigger;

    /// <summary>Remembers the values the physics world was built with.</summary>
    internal virtual void MarkBuilt() => BuiltTrigger = isTrigger;

    /// <summary>Half the smallest size of the shape at a scale.</summary>
    internal abstract float SmallestHalfSize(Vector3 scale);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    internal static float MinComponent(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    /// <summary>Keeps a size above zero: the physics library refuses massless shapes.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
