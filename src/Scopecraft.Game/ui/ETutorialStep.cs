/// <summary>The lessons the tutorial's hint cards teach, in the order they are taught.</summary>
public enum ETutorialStep
{
    /// <summary>Drag on the screen to move the sights.</summary>
    Aim = 0,

    /// <summary>Hold the aim button: the view zooms in.</summary>
    Zoom = 1,

    /// <summary>Let go of the aim button: the weapon fires.</summary>
    Fire = 2,

    /// <summary>A civilian must not be hit.</summary>
    Civilian = 3,
}
