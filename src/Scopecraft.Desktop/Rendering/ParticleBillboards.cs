using Raylib_cs;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Desktop.Rendering.RaylibSpace;

namespace Scopecraft.Desktop.Rendering;

/// <summary>Every live particle effect's particles as soft camera-facing discs of their size and colour.</summary>
internal sealed class ParticleBillboards : IDisposable
{
    private readonly Texture2D _disc = SoftDiscTexture.Load(32, 0.35f);

    /// <returns>The draw calls made.</returns>
    public int Draw(Camera3D camera, System.Numerics.Vector3 eye)
    {
        if (!World.HasCurrent)
        {
            return 0;
        }

        var drawn = false;
        // The enabled effects as the engine keeps them: a search of the scene every frame allocated kilobytes.
        var effects = ParticleEffect.EnabledIn(World.Current);
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0)
            {
                continue;
            }

            if (!drawn)
            {
                // Particles blend over each other in any order: they test depth but do not write it.
                Rlgl.DisableDepthMask();
                drawn = true;
            }

            foreach (var particle in effect.Particles)
            {
                if (particle.Size <= 0f)
                {
                    continue;
                }

                Raylib.DrawBillboard(camera, _disc, Mirror(particle.Position), particle.Size, ToRaylib(particle.Color));
            }
        }

        if (!drawn)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return 1;
    }

    public void Dispose() => Raylib.UnloadTexture(_disc);
}
