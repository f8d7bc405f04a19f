using Raylib_cs;

namespace Scopecraft.Desktop.Rendering;

/// <summary>A round spot that fades from opaque in the middle to clear at the rim: blob shadows and particles.</summary>
internal static class SoftDiscTexture
{
    public static Texture2D Load(int size, float hardness)
    {
        var image = Raylib.GenImageGradientRadial(size, size, hardness, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
