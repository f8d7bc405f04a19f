namespace Scopecraft.Desktop;

/// <summary>The window backend. It opens no window yet; the app runs the game headless until it does.</summary>
public static class DesktopBackend
{
    public static bool IsAvailable => false;
}
