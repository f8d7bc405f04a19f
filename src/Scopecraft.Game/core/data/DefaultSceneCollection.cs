namespace Core.Data;

/// <summary>The scene collection the game uses: plain scene names.</summary>
public sealed class DefaultSceneCollection : BaseSceneCollection<SceneData>;
