using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;

/// <summary>
/// The aim button of the shooting display. The screen wires its pointer-down and pointer-up to <see cref="OnDown"/>
/// and <see cref="OnUp"/> and lets its touch through to the game (the same finger then aims and fires). While it is
/// shown, the action key (the right mouse button, Space) presses it too, wherever the pointer is. It hides itself
/// when the weapon aims and fires by itself.
/// </summary>
public class UIAimButton : Behaviour, IUILogic
{
    public LevelInfo? info;

    private InputQueue? queue;
    private int keyDownFrame = -1;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnEnabled()
    {
        var settings = TarvokSettings.Instance;
        var weapon = info?.Weapon;
        if (settings is not null && settings.AutoShootType == EAutoShootType.AutoAim && weapon is not null
            && weapon.ShootType == EWeaponShootType.SelfFiring)
        {
            SceneObject.SetActive(false);
            return;
        }

        queue = Touches.For(SceneObject.World);
        queue.CommandGiven += HandleCommand;
    }

    protected override void OnDisabled()
    {
        if (queue is not null)
        {
            queue.CommandGiven -= HandleCommand;
            queue = null;
        }
    }

    public void OnDown()
    {
        // A key press over the button also reaches it as a pointer-down in the same frame: one press, one post.
        if (keyDownFrame == SceneObject.World.Time.FrameCount)
        {
            return;
        }

        this.OnEvent(EventsGame.OnAimDown);
    }

    public void OnUp() => this.OnEvent(EventsGame.OnAimButtonUp);

    private void HandleCommand(KeyCommand command)
    {
        if (command != KeyCommand.ActionPress)
        {
            return;
        }

        OnDown();
        keyDownFrame = SceneObject.World.Time.FrameCount;
    }
}
