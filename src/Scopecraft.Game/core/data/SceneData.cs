using Scopecraft.Engine.Objects;

namespace Core.Data;

/// <summary>A level scene, named as the scene catalogue names it.</summary>
public class SceneData
{
    [Authored]
    public string sceneName = string.Empty;

    public string SceneName => sceneName;

    public override string ToString() => sceneName;

    public static implicit operator string(SceneData data) => data.sceneName;
}
