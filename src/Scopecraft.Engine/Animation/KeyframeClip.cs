namespace Scopecraft.Engine.Animation;

/// <summary>
/// A clip of keyframes: per bone name, local rotations (and positions) at times in seconds, linearly interpolated
/// (rotations along the shortest arc). Keys are the bones' local values, or turns and offsets from their rest pose
/// when <see cref="IsRelative"/>.
/// </summary>
public sealed class KeyframeClip : IPoseSource
{
    private readonly List<BoneTrack> _tracks = [];

    public KeyframeClip(float length, bool loop = true, bool relative = false)
    {
        Length = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts some time.");
        IsLooping = loop;
        IsRelative = relative;
    }

    /// <summary>Seconds one pass lasts.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>Keys are turns from the rest rotation (rest × key) and offsets from the rest position.</summary>
    public bool IsRelative { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>The track of a bone, made on first use.</summary>
    public BoneTrack Track(string bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        foreach (var track in _tracks)
        {
            if (track.Bone == bone)
            {
                return track;
            }
        }

        var made = new BoneTrack(bone);
        _tracks.Add(made);
        return made;
    }

    public float GetLength(Animator animator) => Length;

    public void Sample(Pose pose, float normalizedTime, Animator animator)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var time = Math.Clamp(normalizedTime, 0f, 1f) * Length;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var bone = pose.BoneIndex(track.Bone);
            if (bone < 0)
            {
                continue;
            }

            if (track.TryRotation(time, Length, IsLooping, out var rotation))
            {
                pose.SetLocalRotation(bone, IsRelative ? pose.GetRestRotation(bone) * rotation : rotation);
            }

            if (track.TryPosition(time, Length, IsLooping, out var position))
            {
                pose.SetLocalPosition(bone, IsRelative ? pose.GetRestPosition(bone) + position : position);
            }
        }
    }
}
