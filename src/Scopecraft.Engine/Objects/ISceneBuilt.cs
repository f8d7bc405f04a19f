namespace Scopecraft.Engine.Objects;

/// <summary>
/// A component that does its setup from its authored fields once the scene that placed it has been read, before the
/// scene comes to life: a background load then does that work (and shows the parts it makes to whatever reads the
/// scene ahead, such as the walkable surface's bake) instead of the frame the scene goes live in. Called once per
/// build, with nothing live; a copy of a template never gets the call, so the component must still set itself up when
/// it is created without it.
/// </summary>
public interface ISceneBuilt
{
    void OnSceneBuilt();
}
