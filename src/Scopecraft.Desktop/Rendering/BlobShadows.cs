using System.Numerics;
using Raylib_cs;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Desktop.Rendering.RaylibSpace;
using MeshRenderer = Scopecraft.Engine.Rendering.MeshRenderer;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// A soft dark disc on the ground under each shadow caster, fading as the caster rises: far cheaper than a shadow
/// map and enough to sit people and cars on the street. The ground is the highest plane renderer under the caster,
/// else y = 0.
/// </summary>
internal sealed class BlobShadows : IDisposable
{
    private const float Darkness = 0.45f;
    private const float FadeHeight = 3f;
    private const float Lift = 0.02f;

    private readonly Texture2D _disc = SoftDiscTexture.Load(64, 0.15f);
    private readonly List<(Vector3 Centre, Vector2 Half)> _grounds = [];

    /// <returns>The draw calls made.</returns>
    public int Draw(List<MeshRenderer> casters)
    {
        if (casters.Count == 0)
        {
            return 0;
        }

        CollectGrounds();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var caster in casters)
        {
            var matrix = caster.Transform.LocalToWorldMatrix;
            var (centre, _) = SceneRenderer.WorldBounds(caster, matrix);
            var scale = new Vector3(new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(), new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(), new Vector3(matrix.M31, matrix.M32, matrix.M33).Length());

            // A custom mesh is as big as its vertices reach, not one unit.
            var half = caster is { shape: MeshShape.Custom, mesh: { } mesh } ? mesh.Bounds.HalfSize * scale : scale * 0.5f;
            var bottom = centre.Y - (half.Y * (caster.shape == MeshShape.Capsule ? 2f : 1f));
            var ground = GroundUnder(centre, bottom);
            var height = Math.Max(0f, bottom - ground);
            var alpha = Darkness * Math.Clamp(1f - (height / FadeHeight), 0f, 1f);
            if (alpha <= 0.01f)
            {
                continue;
            }

            var radius = MathF.Max(half.X, half.Z) * 1.4f;
            var y = ground + Lift;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            Rlgl.Normal3f(0f, 1f, 0f);
            // Counter-clockwise seen from above once mirrored, so the quad faces up.
            Corner(1f, 0f, centre.X + radius, y, centre.Z - radius);
            Corner(1f, 1f, centre.X + radius, y, centre.Z + radius);
            Corner(0f, 1f, centre.X - radius, y, centre.Z + radius);
            Corner(0f, 0f, centre.X - radius, y, centre.Z - radius);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return 1;
    }

    public void Dispose() => Raylib.UnloadTexture(_disc);

    private static void Corner(float u, float v, float x, float y, float z)
    {
        var p = Mirror(new Vector3(x, y, z));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void CollectGrounds()
    {
        _grounds.Clear();
        foreach (var renderer in MeshRenderer.All)
        {
            if (renderer.shape != MeshShape.Plane)
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorldMatrix;
            var half = new Vector2(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()) * 0.5f;
            _grounds.Add((new Vector3(m.M41, m.M42, m.M43), half));
        }
    }

    private float GroundUnder(Vector3 centre, float bottom)
    {
        var best = float.NegativeInfinity;
        foreach (var (c, half) in _grounds)
        {
            if (c.Y <= bottom + 0.05f && c.Y > best && MathF.Abs(centre.X - c.X) <= half.X && MathF.Abs(centre.Z - c.Z) <= half.Y)
            {
                best = c.Y;
            }
        }

        return float.IsNegativeInfinity(best) ? 0f : best;
    }
}
