namespace Scopecraft.Engine.Animation;

/// <summary>
/// Something that poses bones over time: a keyframed clip, a blend of others, or a procedural function. An animation
/// state plays one.
/// </summary>
public interface IPoseSource
{
    /// <summary>Whether the time runs round (a walk cycle) or stops at the end (a gesture).</summary>
    bool IsLooping { get; }

    /// <summary>Seconds one pass lasts at speed 1 (may depend on the animator's parameters, as a blend's does).</summary>
    float GetLength(Animator animator);

    /// <summary>
    /// Writes the pose at <paramref name="normalizedTime"/> (0 the start, 1 the end of one pass; a looping source is
    /// given the fraction) into <paramref name="pose"/>, whose bones start at their rest pose. Only the bones the source
    /// moves need be written.
    /// </summary>
    void Sample(Pose pose, float normalizedTime, Animator animator);
}
