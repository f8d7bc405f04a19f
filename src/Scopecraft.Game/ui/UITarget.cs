using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;

/// <summary>
/// The mark floating above a target (in a world panel under the NPC, drawn through the main camera): shown only above
/// targets, hidden when the target dies, always facing the camera.
/// </summary>
public class UITarget : Behaviour
{
    private BaseAIController? npc;
    private WorldPanel? panel;

    /// <summary>Kept out of sight whatever the stage (the final-kill camera's ride shows the scene bare).</summary>
    public bool Hidden { get; set; }

    protected override void OnCreated()
    {
        npc = GetComponentInParent<BaseAIController>(includeInactive: true);
        panel = GetComponent<WorldPanel>();
        var isTarget = npc is not null && npc.Type == ENPCType.Target;
        SceneObject.SetActive(isTarget);
        if (isTarget)
        {
            npc!.onDestroy += HandleDie;
        }
    }

    protected override void OnFrame()
    {
        FaceCamera(Transform);

        // Marks belong to the shooting view: over the workshop's stand they would float in front of the weapon.
        if (panel is not null)
        {
            panel.Alpha = Hidden || (GameController.Instance?.LevelInfo is { } level && level.Stage != EGameStage.Shooting) ? 0f : 1f;
        }
    }

    public void HandleDie(BaseAIController npc) => SceneObject.SetActive(false);

    /// <summary>Turns a panel so that its forward axis points at the main camera.</summary>
    public static void FaceCamera(Transform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (Camera.Main is { } camera && camera.Transform.Position != panel.Position)
        {
            panel.LookAt(camera.Transform.Position);
        }
    }
}
