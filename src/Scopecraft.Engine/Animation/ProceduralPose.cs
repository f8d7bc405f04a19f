namespace Scopecraft.Engine.Animation;

/// <summary>A pose source written as a function of the pose, the normalized time and the animator (for its parameters).</summary>
public sealed class ProceduralPose : IPoseSource
{
    private readonly Action<Pose, float, Animator> _pose;

    public ProceduralPose(Action<Pose, float, Animator> pose, float length = 1f, bool loop = true)
    {
        _pose = pose ?? throw new ArgumentNullException(nameof(pose));
        Length = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A pose source lasts some time.");
        IsLooping = loop;
    }

    public float Length { get; }

    public bool IsLooping { get; }

    public float GetLength(Animator animator) => Length;

    public void Sample(Pose pose, float normalizedTime, Animator animator) => _pose(pose, normalizedTime, animator);
}
