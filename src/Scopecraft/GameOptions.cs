namespace Scopecraft;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>The frames an automated screenshot run takes when no count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public string? Level { get; init; }

    public bool Headless { get; init; }

    /// <summary>How long a headless run lasts when no frame count is given.</summary>
    public float Seconds { get; init; } = 3f;

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame here as a PNG (windowed runs only).</summary>
    public string? Screenshot { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Take every level straight to this stage once it has started.</summary>
    public EGameStage? Stage { get; init; }

    public bool ResetProgress { get; init; }

    public string? DataDir { get; init; }

    /// <summary>No advertising this run: every rewarded offer is given at once and no banner or card shows.</summary>
    public bool NoAds { get; init; }

    public string? ContentDir { get; init; }

    /// <summary>Only check the content (of <see cref="ContentDir"/> when given), print each problem and exit.</summary>
    public bool CheckContent { get; init; }

    /// <summary>Write every frame's part times to this CSV file.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>The player program plays instead of a person (in the window to be watched, or headless at full speed).</summary>
    public bool Autoplay { get; init; }

    /// <summary>How many levels the player program plays before the run ends.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>An automated run: it ends by itself and must not wait for the window's focus.</summary>
    public bool Automated => Frames is not null || Screenshot is not null || Autoplay;
}
