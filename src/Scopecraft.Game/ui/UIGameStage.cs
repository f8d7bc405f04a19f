using Scopecraft.Engine.Objects;

/// <summary>Marks the root object of a screen or widget with the stages during which it shows.</summary>
public class UIGameStage : Behaviour
{
    /// <summary>The stages the object shows in; an empty list hides it at every stage change.</summary>
    [Authored]
    public List<EGameStage> stages = [];

    public bool Check(EGameStage stage) => stages.Contains(stage);
}
