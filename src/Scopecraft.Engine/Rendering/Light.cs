using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// A directional light, like the sun: it shines along its object's forward axis from infinitely far away. The
/// first live light lights the scene; with none, the scene is lit from above and in front of the camera.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly WorldSlot<List<Light>> LiveLights = new(() => []);

    [Authored]
    public Color color = new(1f, 0.96f, 0.88f);

    /// <summary>Multiplies <see cref="color"/>; 1 is full sunlight.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float intensity = 1f;

    /// <summary>The light that lights the scene, or none.</summary>
    public static Light? Main => World.HasCurrent && LiveLights.Value.Count > 0 ? LiveLights.Value[0] : null;

    protected internal override void OnEnabled()
    {
        if (!LiveLights.Value.Contains(this))
        {
            LiveLights.Value.Add(this);
        }
    }

    protected internal override void OnDisabled() => LiveLights.Value.Remove(this);
}
