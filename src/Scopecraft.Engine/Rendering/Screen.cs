using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// The size of the current world's screen in pixels, as its host sets it. Screen positions (touches,
/// world-to-screen) are pixels with the origin at the bottom-left corner and y up. Until a host says otherwise (and
/// where no world runs) the screen is the portrait reference size.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    private static readonly WorldSlot<(int Width, int Height)> Size = new(() => (ReferenceWidth, ReferenceHeight));

    public static int Width => World.CurrentOrNone is { } world ? Size.In(world).Width : ReferenceWidth;

    public static int Height => World.CurrentOrNone is { } world ? Size.In(world).Height : ReferenceHeight;

    public static float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size.");
        }

        // The current world's screen: a host sets the size of the world it shows.
        Size.Value = (width, height);
    }
}
