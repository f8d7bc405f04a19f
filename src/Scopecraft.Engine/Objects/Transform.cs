/*
 * Keeps each object's placement relative to its parent and derives world values on demand by
 * recursing up the Parent chain, so a world read costs more the deeper the object sits. World
 * setters go the other way: they convert through the parent and store only local values. SetParent
 * and DetachFromParentForDestroy change the hierarchy, keeping Parent, the parent's child list and
 * the scene's root list in step. SetParent also carries the subtree into the new parent's scene
 * and asks the World to sync lifecycle state when the object's activity changes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, the parent and the ordered
/// children. World values are computed through the parent chain.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order, and the World's tree walks follow it, so reordering changes the
    /// order of lifecycle calls when a tree is synced.
    /// </summary>
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world placement worked out in a pass that reads many while nothing moves (WorldPose.InPass), and that pass.
    internal int PoseMemoPass;
    internal Physics.WorldPose PoseMemo;
    internal bool PoseMemoEven;

    // Only below an uneven scale is the linear part more than the turn and scale: made the first time it is needed.
    internal StrongBox<Matrix4x4>? PoseMemoLinear;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// This is the live list, not a snapshot: reparenting a child inside a foreach over it makes
    /// the enumerator throw. Walk a copy when the loop body can reshape the tree.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing on every write stops rounding error from building up over repeated turns.
        // The value must have a length to divide by, so an all-zero quaternion is not a valid
        // input.
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => Objects.Rotation.ToEuler(_localRotation);
        // Angles may read back differently for the same rotation: setting (100, 0, 0) reads as
        // about (80, 180, 180), because ToEuler takes x from an arcsine.
        set => _localRotation = Objects.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        // Under a parent at (10, 0, 0) with scale 2, a world position of (14, 0, 0) is stored as
        // (2, 0, 0).
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Solves parent * local = value for local, which is why the inverse stands on the left.
        set => _localRotation = Parent is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Objects.Rotation.ToEuler(Rotation);
        set => Rotation = Objects.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated parents with uneven scale would give.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Only the direction is given, so existing roll is lost: up is taken as near world up as
        // possible. A zero vector gives the identity rotation.
        set => Rotation = Objects.Rotation.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, in the row-vector form of System.Numerics (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix acts first: scale, turn, move, then the
            // parent's matrix. With scale 2, a yaw of 90 and position (5, 0, 0), the point (1, 0,
            // 0) becomes (2, 0, 0), then (0, 0, -2), then (5, 0, -2).
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A zero scale anywhere up the chain leaves no inverse; the identity then makes the inverse
    /// transforms return their input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A direction turned by the world rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>
    /// Undoes rotation only, so length is kept; InverseTransformVector also divides out scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A vector turned and scaled, not moved.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Turns about an axis read in own or world space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Objects.Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            // Multiplying on the right applies the turn before the existing rotation, so the axis
            // is read in the object's own frame; the world branch multiplies on the left.
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns by Euler angles in own or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Objects.Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns about a world axis through a world point, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Objects.Rotation.AngleAxis(degrees, axis);
        // The offset from the point is turned, then added back: about the origin, 90 degrees on y
        // takes (0, 0, 2) to (2, 0, 0).
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // Within a millionth of a unit there is no usable direction, and LookRotation would answer
        // with identity; skipping keeps the current rotation.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Objects.Rotation.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 offset, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>
    /// Moves under a new parent (null: a root of the object's scene). With <paramref name="worldPositionStays"/> the
    /// world placement is kept; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make every walk up Parent endless. The check runs before anything is
        // changed, so a refusal leaves the tree intact.
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");
            }
        }

        // These must be read before Parent changes, since they are computed through the old chain.
        var wasActive = SceneObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene)
            {
                SceneObject.MoveToScene(parent.SceneObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            // Parent is already the new one here, so the setters convert into its frame.
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent scale of 4 gives local 0.5. On an axis where the
            // parent's scale is zero, the world value is stored as it is instead of dividing.
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        // Comes last so that lifecycle calls see the finished links and placement.
        if (wasActive != SceneObject.ActiveInHierarchy)
        {
            SceneObject.World.SyncTree(SceneObject);
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene.RootIndex(SceneObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        // Removing first means the index counts the remaining siblings: in A, B, C, moving A to 1
        // gives B, A, C. The clamp lets int.MaxValue mean last.
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if two children are
            // called Arm and only the second has a Hand, "Arm/Hand" finds nothing.
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// DestroyNow calls this for the top of the tree only, after the destroyed steps, so those
    /// calls still see the whole hierarchy; descendants stay linked to one another.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }
}
