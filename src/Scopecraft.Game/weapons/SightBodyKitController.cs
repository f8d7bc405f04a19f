using Scopecraft.Engine.Objects;

/// <summary>A sight part: also how far it zooms.</summary>
public class SightBodyKitController : BodyKitController
{
    /// <summary>Degrees taken off the camera's field of view when zooming through this sight.</summary>
    [Authored]
    public float zoom;

    public float Zoom => zoom;
}
