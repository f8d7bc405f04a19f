using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// The sound on/off button: <see cref="onObject"/> shows while sound is muted, <see cref="offObject"/> while it plays;
/// a click flips the setting. Needs a button on its object.
/// </summary>
public class UIMuteToogle : Behaviour
{
    [Authored]
    public SceneObject? onObject;

    [Authored]
    public SceneObject? offObject;

    protected override void OnBeforeFirstFrame()
    {
        Toogle(SoundManager.SoundMuted);
        GetComponent<Button>()?.onClick.AddListener(() => Toogle(!SoundManager.SoundMuted));
    }

    public void Toogle(bool to)
    {
        onObject?.SetActive(to);
        offObject?.SetActive(!to);
        SoundManager.SoundMuted = to;
    }
}
