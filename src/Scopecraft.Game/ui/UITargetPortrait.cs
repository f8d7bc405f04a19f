using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Makes the picture a contract names out of the level's own target: the first target's head and shoulders, seen
/// from the front in its own colours, rendered once as the sprite of that name (a picture already made keeps its name). The
/// contract panels show it wherever they name the contract's picture.
/// </summary>
public sealed class UITargetPortrait : Behaviour
{
    /// <summary>The part of a person drawn in the picture (its subtree): the upper body, so head and shoulders fill it.</summary>
    [Authored]
    public string bone = "Spine";

    private LevelInfo? info;

    protected override void OnCreated() => this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        info.onContractChanged += HandleContract;
        HandleContract();
    }

    public void HandleContract()
    {
        var name = info?.Contract?.Target;
        if (string.IsNullOrEmpty(name) || ModelIcons.Contains(name))
        {
            return;
        }

        foreach (var npc in SceneObject.World.FindObjectsOfType<BaseAIController>())
        {
            if (npc.Type != ENPCType.Target)
            {
                continue;
            }

            var body = FindByName(npc.Transform, bone) ?? npc.Transform;
            ModelIcons.Add(name, body.SceneObject, IconView.Portrait);
            return;
        }
    }

    private static Transform? FindByName(Transform from, string name)
    {
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
