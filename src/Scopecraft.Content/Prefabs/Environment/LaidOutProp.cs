using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A piece of scenery that builds its own shapes from its fields. It is laid out when the level is read, so a
/// background load does the work ahead of activation; a copy made while the game runs lays out when it is created.
/// </summary>
public abstract class LaidOutProp : Behaviour, ISceneBuilt
{
    private bool laidOut;

    public void OnSceneBuilt()
    {
        Layout();
        laidOut = true;
    }

    /// <summary>Builds or rebuilds every piece from the fields as they are.</summary>
    public abstract void Layout();

    protected override void OnCreated()
    {
        if (!laidOut)
        {
            Layout();
        }
    }
}
