using Scopecraft.Engine.Objects;

/// <summary>The head-shot popup: faces the main camera whenever it shows.</summary>
public class UIHeadshoot : Behaviour
{
    protected override void OnEnabled() => UITarget.FaceCamera(Transform);

    protected override void OnFrame() => UITarget.FaceCamera(Transform);
}
