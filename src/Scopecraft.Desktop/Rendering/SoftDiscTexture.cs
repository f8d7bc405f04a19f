using Raylib_cs;

namespace Scopecraft.Desktop.Rendering;

/// <summary>A round spot, white, opaque in the middle and fading to clear at the rim: blob shadows and particles.</summary>
internal static class SoftDiscTexture
{
    /// <param name="size">Pixels across.</param>
    /// <param name="hardness">The share of the radius that stays fully opaque.</param>
    public static Texture2D Load(int size, float hardness)
    {
        // Built pixel by pixel so the colour stays white to the rim: only the alpha fades.
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre))) / (size / 2f);
                var t = Math.Clamp((d - hardness) / Math.Max(1e-3f, 1f - hardness), 0f, 1f);
                var alpha = 1f - (t * t * (3f - (2f * t)));
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(alpha * 255f)));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
