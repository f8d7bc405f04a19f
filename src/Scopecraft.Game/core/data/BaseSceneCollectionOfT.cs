using Scopecraft.Engine.Objects;

namespace Core.Data;

/// <summary>A collection of scenes of one scene-data type; ids past the end wrap around.</summary>
public abstract class BaseSceneCollection<T> : BaseSceneCollection
    where T : SceneData
{
    [Authored]
    public T[] scenes = [];

    public override int ScenesCount => scenes.Length;

    public override SceneData GetScene(int id) => GetCustomScene(id);

    public T GetCustomScene(int id)
    {
        if (scenes.Length == 0)
        {
            throw new InvalidOperationException($"Scene collection \"{collectionName}\" has no scenes.");
        }

        // Wrap negative ids too, so a bad stored index never reads outside the array.
        var index = ((id % scenes.Length) + scenes.Length) % scenes.Length;
        return scenes[index];
    }
}
