namespace Scopecraft.Engine.Rendering;

/// <summary>
/// The size of the game's screen in pixels, as the host sets it. Screen positions (touches, world-to-screen) are
/// pixels with the origin at the bottom-left corner and y up. Until a host says otherwise the screen is the portrait
/// reference size.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int Width { get; private set; } = ReferenceWidth;

    public static int Height { get; private set; } = ReferenceHeight;

    public static float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size.");
        }

        Width = width;
        Height = height;
    }
}
