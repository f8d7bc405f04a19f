namespace Scopecraft.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Scopecraft";

    /// <summary>Frames per second aimed at; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Whether frames wait for the display's refresh, where the system has it.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Whether losing focus pauses the game (off for automated runs, where nothing has focus).</summary>
    public bool PauseWhenAway { get; init; } = true;

    /// <summary>Where F12 screenshots go; by default the user's pictures folder, else the data folder.</summary>
    public string? ScreenshotFolder { get; init; }
}
