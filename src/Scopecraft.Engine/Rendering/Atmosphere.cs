using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// The scene's sky, ambient light and distance fog. The first live one is used; without one the defaults below
/// apply.
/// </summary>
public sealed class Atmosphere : Behaviour
{
    private static readonly WorldSlot<List<Atmosphere>> LiveAtmospheres = new(() => []);

    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    [Authored]
    public Color ambientColor = new(0.42f, 0.45f, 0.52f);

    /// <summary>The sky straight up.</summary>
    [Authored]
    public Color skyColor = new(0.33f, 0.56f, 0.86f);

    /// <summary>The sky at the horizon, blended towards <see cref="skyColor"/> above it.</summary>
    [Authored]
    public Color horizonColor = new(0.78f, 0.86f, 0.93f);

    [Authored]
    public Color fogColor = new(0.76f, 0.83f, 0.9f);

    /// <summary>Metres from the camera where fog begins.</summary>
    [Authored]
    [Bounds(0, 1000000)]
    public float fogStart = 40f;

    /// <summary>Metres from the camera where fog hides everything; at or below <see cref="fogStart"/> there is no fog.</summary>
    [Authored]
    [Bounds(0, 1000000)]
    public float fogEnd = 250f;

    /// <summary>The atmosphere in use, or none.</summary>
    public static Atmosphere? Main =>
        World.HasCurrent && LiveAtmospheres.Value.Count > 0 ? LiveAtmospheres.Value[0] : null;

    protected internal override void OnEnabled()
    {
        if (!LiveAtmospheres.Value.Contains(this))
        {
            LiveAtmospheres.Value.Add(this);
        }
    }

    protected internal override void OnDisabled() => LiveAtmospheres.Value.Remove(this);
}
