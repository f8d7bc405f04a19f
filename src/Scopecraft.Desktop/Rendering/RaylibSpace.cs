using System.Numerics;
using EngineColor = Scopecraft.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// From the engine's left-handed space to raylib's right-handed one: z is mirrored once, here. A mirrored point
/// seen by a mirrored camera makes the same picture, so nothing above this layer knows.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine local-to-world matrix (row-vector form) as raylib's model matrix for a mesh uploaded mirrored: the
    /// mirror on both sides keeps the handedness, then the transpose gives raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13;
        r.M23 = -r.M23;
        r.M43 = -r.M43;
        r.M31 = -r.M31;
        r.M32 = -r.M32;
        r.M34 = -r.M34;
        return Matrix4x4.Transpose(r);
    }

    public static RlColor ToRaylib(EngineColor c) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
