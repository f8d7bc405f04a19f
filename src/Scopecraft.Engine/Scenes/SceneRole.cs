namespace Scopecraft.Engine.Scenes;

/// <summary>What a scene is for; only level scenes are loaded and unloaded by name.</summary>
internal enum SceneRole
{
    Level,
    KeepAcrossLoads,
    Templates,
}
