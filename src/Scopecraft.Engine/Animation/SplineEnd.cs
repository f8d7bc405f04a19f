namespace Scopecraft.Engine.Animation;

/// <summary>What a <see cref="SplineFollower"/> does at the end of an open path (a closed path simply goes round).</summary>
public enum SplineEnd
{
    /// <summary>Start again from the other end.</summary>
    Loop,

    /// <summary>Turn back and follow the path the other way.</summary>
    PingPong,

    /// <summary>Stay at the end.</summary>
    Stop,
}
