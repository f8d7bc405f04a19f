using System.Collections;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;

/// <summary>Puts the walking NPC on this object into a pose one second (game time) after the scene starts.</summary>
public class AIAnimSetter : Behaviour
{
    /// <summary>Seconds from the first frame to the pose.</summary>
    public const float Delay = 1f;

    [Authored]
    public ENPCAnim target;

    /// <summary>The NPC on this object, taken when the pose is applied.</summary>
    public AIController? owner;

    protected override void OnBeforeFirstFrame() => StartRoutine(ApplyLater());

    private IEnumerator ApplyLater()
    {
        yield return new WaitSeconds(Delay);
        owner = GetComponent<AIController>();
        target.ApplyTo(owner);
    }
}
