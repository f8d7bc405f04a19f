using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

/// <summary>
/// The mark floating above a target (in a world panel under the NPC, drawn through the main camera): shown only above
/// targets, hidden when the target dies, always facing the camera.
/// </summary>
public class UITarget : Behaviour
{
    private BaseAIController? npc;

    protected override void OnCreated()
    {
        npc = GetComponentInParent<BaseAIController>(includeInactive: true);
        var isTarget = npc is not null && npc.Type == ENPCType.Target;
        SceneObject.SetActive(isTarget);
        if (isTarget)
        {
            npc!.onDestroy += HandleDie;
        }
    }

    protected override void OnFrame() => FaceCamera(Transform);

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
