/// <summary>A widget that needs the level's record; the user interface's root hands it over once per level.</summary>
public interface IUILogic
{
    /// <summary>
    /// Takes the level's record. It may come before the widget's own creation step: widgets on screens that are still
    /// hidden are handed the record too, and are created only when their screen first shows.
    /// </summary>
    void Init(LevelInfo info);
}
