using System.Numerics;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// Local rotations and positions for the bones of one animator, by bone index or name. A pose handed to
/// <see cref="IPoseSource.Sample"/> starts with every bone at its rest pose (as it stood when first asked for).
/// </summary>
public sealed class Pose
{
    private readonly PoseRig _rig;

    // Bones whose values this pose holds; bones found after it was made are filled in at rest when first touched.
    private int _known;

    internal Pose(PoseRig rig)
    {
        // Made with the rig's room, not its bones so far: bones found later (a state first played mid-level) fit.
        _rig = rig;
        Rotations = new Quaternion[rig.RestRotation.Length];
        Positions = new Vector3[rig.RestPosition.Length];
        Ensure();
        Reset();
    }

    internal Quaternion[] Rotations { get; private set; }

    internal Vector3[] Positions { get; private set; }

    public int BoneCount => _rig.Count;

    /// <summary>The index of a bone by name (see <see cref="Animator"/> for how names are found); -1 when there is none.</summary>
    public int BoneIndex(string name) => _rig.IndexOf(name);

    public Quaternion GetLocalRotation(int bone)
    {
        Ensure();
        return (uint)bone < (uint)_rig.Count ? Rotations[bone] : Quaternion.Identity;
    }

    public Vector3 GetLocalPosition(int bone)
    {
        Ensure();
        return (uint)bone < (uint)_rig.Count ? Positions[bone] : Vector3.Zero;
    }

    public Quaternion GetRestRotation(int bone) => (uint)bone < (uint)_rig.Count ? _rig.RestRotation[bone] : Quaternion.Identity;

    public Vector3 GetRestPosition(int bone) => (uint)bone < (uint)_rig.Count ? _rig.RestPosition[bone] : Vector3.Zero;

    public void SetLocalRotation(int bone, Quaternion rotation)
    {
        Ensure();
        if ((uint)bone < (uint)_rig.Count)
        {
            Rotations[bone] = rotation;
        }
    }

    public void SetLocalRotation(string bone, Quaternion rotation) => SetLocalRotation(BoneIndex(bone), rotation);

    public void SetLocalPosition(int bone, Vector3 position)
    {
        Ensure();
        if ((uint)bone < (uint)_rig.Count)
        {
            Positions[bone] = position;
        }
    }

    public void SetLocalPosition(string bone, Vector3 position) => SetLocalPosition(BoneIndex(bone), position);

    /// <summary>Sets a bone to its rest rotation turned by <paramref name="turn"/> (in the bone's own space).</summary>
    public void SetRotationFromRest(int bone, Quaternion turn) => SetLocalRotation(bone, GetRestRotation(bone) * turn);

    public void SetRotationFromRest(string bone, Quaternion turn) => SetRotationFromRest(BoneIndex(bone), turn);

    /// <summary>A pose of the same bones at rest, to sample into and blend from; hand it back with <see cref="ReturnScratch"/>.</summary>
    public Pose RentScratch() => _rig.Rent();

    public void ReturnScratch(Pose scratch) => _rig.Return(scratch);

    /// <summary>Moves every bone of this pose toward <paramref name="other"/> by <paramref name="weight"/> (0 none, 1 all the way).</summary>
    public void Blend(Pose other, float weight)
    {
        ArgumentNullException.ThrowIfNull(other);
        Ensure();
        other.Ensure();
        weight = Math.Clamp(weight, 0f, 1f);
        for (var i = 0; i < _rig.Count; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], weight);
        }
    }

    public void CopyFrom(Pose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Ensure();
        other.Ensure();
        Array.Copy(other.Rotations, Rotations, _rig.Count);
        Array.Copy(other.Positions, Positions, _rig.Count);
    }

    /// <summary>Every bone back to its rest pose.</summary>
    public void Reset()
    {
        Ensure();
        Array.Copy(_rig.RestRotation, Rotations, _rig.Count);
        Array.Copy(_rig.RestPosition, Positions, _rig.Count);
    }

    /// <summary>Grows the buffers to bones found since; new bones start at rest.</summary>
    internal void Ensure()
    {
        var count = _rig.Count;
        if (Rotations.Length >= count && Positions.Length >= count)
        {
            if (_known < count)
            {
                Array.Copy(_rig.RestRotation, _known, Rotations, _known, count - _known);
                Array.Copy(_rig.RestPosition, _known, Positions, _known, count - _known);
                _known = count;
            }

            return;
        }

        var size = Math.Max(_rig.RestRotation.Length, count);
        var rotations = new Quaternion[size];
        var positions = new Vector3[size];
        Array.Copy(Rotations, rotations, Math.Min(_known, Rotations.Length));
        Array.Copy(Positions, positions, Math.Min(_known, Positions.Length));
        Array.Copy(_rig.RestRotation, _known, rotations, _known, count - _known);
        Array.Copy(_rig.RestPosition, _known, positions, _known, count - _known);
        Rotations = rotations;
        Positions = positions;
        _known = count;
    }
}
