using Core.Data.Config;
using Scopecraft.Engine.Objects;

namespace Core.Data;

/// <summary>A named, ordered group of level scenes (one location with its levels).</summary>
public abstract class BaseSceneCollection : BaseConfig
{
    /// <summary>Unique among collections; also the prefix of the collection's lock key.</summary>
    [Authored]
    public string collectionName = string.Empty;

    public string CollectionName => collectionName;

    public abstract int ScenesCount { get; }

    public abstract SceneData GetScene(int id);
}
