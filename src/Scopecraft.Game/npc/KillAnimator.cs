using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;

/// <summary>
/// Plays the "Kill" state on this object's animation whenever one of the walking people dies — those in the scene
/// when it is created; people made later are not heard.
/// </summary>
public class KillAnimator : Behaviour
{
    public const string KillState = "Kill";

    public Animator? animator;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        foreach (var npc in SceneObject.World.FindObjectsOfType<AIController>())
        {
            npc.onDestroy += HandleKill;
        }
    }

    private void HandleKill(BaseAIController npc) => animator?.Play(KillState);
}
