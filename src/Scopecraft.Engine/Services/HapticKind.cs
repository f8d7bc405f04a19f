namespace Scopecraft.Engine.Services;

/// <summary>The kinds of vibration a game can ask for.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Failure,
    MediumImpact,
    HeavyImpact,
}
