namespace Scopecraft.Desktop.Rendering;

/// <summary>What the last frame cost: for the debug overlay and the frame benchmark.</summary>
public sealed class RenderStats
{
    /// <summary>Meshes and batches handed to the GPU.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Mesh renderers drawn; a model drawn as one counts all its parts, in view or not.</summary>
    public int Drawn { get; internal set; }

    /// <summary>Batches of still scenery kept (each one draw call when in view).</summary>
    public int Batches { get; internal set; }

    /// <summary>Mesh renderers skipped as outside the view.</summary>
    public int Culled { get; internal set; }

    /// <summary>Milliseconds from the start of one drawn frame to the start of the next.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>The frame time smoothed over the last second or so, for reading on screen.</summary>
    public double AverageFrameMilliseconds { get; private set; }

    internal void AddFrame(double milliseconds)
    {
        FrameMilliseconds = milliseconds;
        AverageFrameMilliseconds = AverageFrameMilliseconds <= 0 ? milliseconds : (AverageFrameMilliseconds * 0.95) + (milliseconds * 0.05);
    }

    internal void Reset()
    {
        DrawCalls = 0;
        Drawn = 0;
        Culled = 0;
    }
}
