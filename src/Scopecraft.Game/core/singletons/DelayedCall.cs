/// <summary>A call scheduled on <see cref="DelayAction"/>: the handle that cancels it. Stale handles cancel nothing.</summary>
public readonly record struct DelayedCall(long Id);
