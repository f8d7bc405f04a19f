namespace Scopecraft.Engine.Animation;

/// <summary>
/// Blends pose sources by one float parameter: each source sits at a threshold, and a value between two thresholds
/// mixes those two (outside the thresholds the nearest one plays alone). All play at the same normalized time, so a
/// walk and a run cycle stay in step; the length is blended the same way.
/// </summary>
public sealed class ParameterBlend : IPoseSource
{
    private readonly List<(float Threshold, IPoseSource Source)> _entries = [];

    // Where the parameter was last found: every animator playing the same graph finds it in the same slot.
    private AnimationGraph? _foundIn;
    private int _slot;

    public ParameterBlend(string parameter, bool loop = true)
    {
        Parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        IsLooping = loop;
    }

    /// <summary>The float parameter read from the animator.</summary>
    public string Parameter { get; }

    public bool IsLooping { get; }

    public int Count => _entries.Count;

    /// <summary>Adds a source at a threshold; the entries are kept in threshold order.</summary>
    public ParameterBlend Add(float threshold, IPoseSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var i = 0;
        while (i < _entries.Count && _entries[i].Threshold <= threshold)
        {
            i++;
        }

        _entries.Insert(i, (threshold, source));
        return this;
    }

    public float GetLength(Animator animator)
    {
        if (_entries.Count == 0)
        {
            return 1f;
        }

        Locate(animator, out var a, out var b, out var weight);
        return _entries[a].Source.GetLength(animator) + ((_entries[b].Source.GetLength(animator) - _entries[a].Source.GetLength(animator)) * weight);
    }

    public void Sample(Pose pose, float normalizedTime, Animator animator)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (_entries.Count == 0)
        {
            return;
        }

        Locate(animator, out var a, out var b, out var weight);
        _entries[a].Source.Sample(pose, normalizedTime, animator);
        if (a == b || weight <= 0f)
        {
            return;
        }

        var other = pose.RentScratch();
        _entries[b].Source.Sample(other, normalizedTime, animator);
        pose.Blend(other, weight);
        pose.ReturnScratch(other);
    }

    /// <summary>
    /// The poses <paramref name="source"/> rents at once at most while it samples: one per level of blends (a
    /// blend holds one while its second source samples); other sources are taken to rent none.
    /// </summary>
    internal static int ScratchPoses(IPoseSource? source, int depth = 0)
    {
        // A blend nested in itself would never finish sampling either; the bound only keeps this from looping.
        if (source is not ParameterBlend blend || depth > 16)
        {
            return 0;
        }

        var deepest = 0;
        foreach (var (_, entry) in blend._entries)
        {
            deepest = Math.Max(deepest, ScratchPoses(entry, depth + 1));
        }

        return 1 + deepest;
    }

    private void Locate(Animator animator, out int a, out int b, out float weight)
    {
        var value = animator.ReadFloat(Parameter, ref _foundIn, ref _slot);
        var last = _entries.Count - 1;
        weight = 0f;
        if (value <= _entries[0].Threshold)
        {
            a = b = 0;
            return;
        }

        if (value >= _entries[last].Threshold)
        {
            a = b = last;
            return;
        }

        var i = 0;
        while (_entries[i + 1].Threshold < value)
        {
            i++;
        }

        a = i;
        b = i + 1;
        var span = _entries[b].Threshold - _entries[a].Threshold;
        weight = span > 1e-6f ? (value - _entries[a].Threshold) / span : 0f;
    }
}
