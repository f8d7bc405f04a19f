/// <summary>A crosshair widget as the aim rig sees it when the widget announces itself with "ON_CROSSHAIR_INIT".</summary>
public interface ICrosshair
{
    /// <summary>True for the default crosshair, false for the scope crosshair.</summary>
    bool IsDefault { get; }
}
