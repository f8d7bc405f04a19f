using System.Numerics;

namespace Scopecraft.Engine.Animation;

/// <summary>The keys of one bone in a <see cref="KeyframeClip"/>: rotations and positions at times in seconds.</summary>
public sealed class BoneTrack
{
    private readonly List<(float Time, Quaternion Value)> _rotations = [];
    private readonly List<(float Time, Vector3 Value)> _positions = [];

    internal BoneTrack(string bone) => Bone = bone;

    /// <summary>The bone's name (or path) under the animator.</summary>
    public string Bone { get; }

    public int RotationKeyCount => _rotations.Count;

    public int PositionKeyCount => _positions.Count;

    /// <summary>Adds (or replaces) the rotation key at a time.</summary>
    public BoneTrack Rotation(float time, Quaternion rotation)
    {
        Insert(_rotations, time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Adds (or replaces) the rotation key at a time, as Euler angles in degrees.</summary>
    public BoneTrack Euler(float time, Vector3 degrees) => Rotation(time, Objects.Rotation.Euler(degrees));

    public BoneTrack Euler(float time, float x, float y, float z) => Euler(time, new Vector3(x, y, z));

    /// <summary>Adds (or replaces) the position key at a time.</summary>
    public BoneTrack Position(float time, Vector3 position)
    {
        Insert(_positions, time, position);
        return this;
    }

    internal bool TryRotation(float time, float length, bool loop, out Quaternion rotation)
    {
        if (_rotations.Count == 0)
        {
            rotation = Quaternion.Identity;
            return false;
        }

        Find(_rotations, time, length, loop, out var a, out var b, out var t);
        rotation = Quaternion.Slerp(_rotations[a].Value, _rotations[b].Value, t);
        return true;
    }

    internal bool TryPosition(float time, float length, bool loop, out Vector3 position)
    {
        if (_positions.Count == 0)
        {
            position = Vector3.Zero;
            return false;
        }

        Find(_positions, time, length, loop, out var a, out var b, out var t);
        position = Vector3.Lerp(_positions[a].Value, _positions[b].Value, t);
        return true;
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        var i = 0;
        while (i < keys.Count && keys[i].Time < time)
        {
            i++;
        }

        if (i < keys.Count && keys[i].Time == time)
        {
            keys[i] = (time, value);
        }
        else
        {
            keys.Insert(i, (time, value));
        }
    }

    /// <summary>
    /// The two keys around a time and how far between them. A looping track runs from its last key round to its
    /// first one a length later; an open one holds its first and last values outside its keys.
    /// </summary>
    private static void Find<T>(List<(float Time, T Value)> keys, float time, float length, bool loop, out int a, out int b, out float t)
    {
        var last = keys.Count - 1;
        if (time < keys[0].Time || time >= keys[last].Time)
        {
            a = last;
            b = 0;
            if (!loop || last == 0)
            {
                a = b = time < keys[0].Time ? 0 : last;
                t = 0f;
                return;
            }

            var gap = keys[0].Time + length - keys[last].Time;
            var into = time >= keys[last].Time ? time - keys[last].Time : time + length - keys[last].Time;
            t = gap > 1e-6f ? Math.Clamp(into / gap, 0f, 1f) : 0f;
            return;
        }

        // Tracks hold a handful of keys: a straight walk is as quick as a search.
        var i = 0;
        while (keys[i + 1].Time <= time)
        {
            i++;
        }

        a = i;
        b = i + 1;
        var span = keys[b].Time - keys[a].Time;
        t = span > 1e-6f ? (time - keys[a].Time) / span : 0f;
    }
}
