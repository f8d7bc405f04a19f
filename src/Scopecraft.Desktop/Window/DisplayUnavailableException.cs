namespace Scopecraft.Desktop.Window;

/// <summary>No window can be opened: there is no display to open it on.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
