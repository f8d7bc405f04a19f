namespace Scopecraft.Engine.Objects;

/// <summary>The engine's facilities a world runs with; its host adds them (see <see cref="EngineModules.AddModules"/>).</summary>
[Flags]
public enum EngineModule
{
    None = 0,

    /// <summary>Rigid bodies, colliders, joints, queries and contacts, stepped at 50 Hz.</summary>
    Physics = 1,

    /// <summary>Tweens of transforms, widgets and cameras.</summary>
    Tweens = 2,

    /// <summary>The touch and key queue the window fills and components read.</summary>
    Touches = 4,

    /// <summary>The audio mixer (silent until a device is given).</summary>
    Audio = 8,

    /// <summary>The crowd of navigation agents on the walkable grid.</summary>
    Navigation = 16,

    /// <summary>The pointer dispatch to widgets.</summary>
    UI = 32,

    All = Physics | Tweens | Touches | Audio | Navigation | UI,
}
