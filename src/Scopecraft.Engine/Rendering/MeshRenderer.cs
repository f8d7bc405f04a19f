using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// Draws a shape (or its own mesh) at its object's placement, lit by the scene's <see cref="Light"/> and
/// <see cref="Atmosphere"/>. Only live renderers (enabled, on an active object) are drawn.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly WorldSlot<List<MeshRenderer>> LiveRenderers = new(() => []);

    private int _liveIndex = -1;

    [Authored]
    public MeshShape shape = MeshShape.Cube;

    /// <summary>The triangles drawn when <see cref="shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    [Authored]
    public Mesh? mesh;

    /// <summary>The surface colour; alpha below 1 draws it see-through.</summary>
    [Authored]
    public Color color = Color.White;

    /// <summary>Light the surface gives off by itself, added to the lit colour (black: none).</summary>
    [Authored]
    public Color emissive = Color.Black;

    /// <summary>Whether a soft round shadow is drawn on the ground under the object (people, vehicles).</summary>
    [Authored]
    public bool castShadow;

    /// <summary>Whether fog fades the object with distance (off for things held close to the camera).</summary>
    [Authored]
    public bool fogged = true;

    /// <summary>Every live renderer of the current world, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> All => LiveRenderers.Value;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public Color Emissive
    {
        get => emissive;
        set => emissive = value;
    }

    protected internal override void OnEnabled()
    {
        if (_liveIndex >= 0)
        {
            return;
        }

        var live = LiveRenderers.Value;
        _liveIndex = live.Count;
        live.Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (_liveIndex < 0)
        {
            return;
        }

        // Swap with the last so that removing stays cheap with thousands of renderers.
        var live = LiveRenderers.Value;
        var last = live[^1];
        live[_liveIndex] = last;
        last._liveIndex = _liveIndex;
        live.RemoveAt(live.Count - 1);
        _liveIndex = -1;
    }
}
