namespace Scopecraft.Engine.UI;

/// <summary>How an image shows a part of itself when its fill amount is below 1.</summary>
public enum FillMethod
{
    /// <summary>A strip growing from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sector sweeping clockwise from the origin: 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
