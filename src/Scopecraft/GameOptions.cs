namespace Scopecraft;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions(string? Level, bool Headless, float Seconds, string? DataDir, string? ContentDir);
