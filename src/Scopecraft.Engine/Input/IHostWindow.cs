namespace Scopecraft.Engine.Input;

/// <summary>
/// What the game may ask of the window it runs in (a pause menu's full-screen and quit choices). The desktop host
/// registers itself as this world service; without a window there is none, and such choices are not offered.
/// </summary>
public interface IHostWindow
{
    bool IsFullscreen { get; }

    void ToggleFullscreen();

    /// <summary>Asks the app to close at the end of this frame, as the window's close button does.</summary>
    void Quit();
}
