using Scopecraft.Engine.Objects;

/// <summary>
/// The tutorial's hint cards: while shooting, the card of the first lesson of <see cref="steps"/> not yet done shows
/// (hidden while game time stands still, under the pause menu or an advertisement), and it goes as soon as the player
/// has done what it asks. A drag of <see cref="dragPixels"/> aims; holding the aim button until the view has zoomed
/// in zooms; a shot fires (and so has zoomed too, since firing takes the aim button); the civilian warning is heeded
/// by the first shot that does not lose the level. A lesson done before its card came up is skipped. The lessons
/// follow the game's own input records, the aim button's press and the weapon's shots, so they teach what the game
/// really does.
/// </summary>
public class UITutorialHint : Behaviour
{
    /// <summary>The lessons of this level, in order.</summary>
    [Authored]
    public List<ETutorialStep> steps = [];

    /// <summary>One card per lesson, indexed by <see cref="ETutorialStep"/>; a missing card skips its lesson.</summary>
    [Authored]
    public List<SceneObject?> cards = [];

    /// <summary>Pixels a drag must cover to count as aiming.</summary>
    [Authored]
    [Bounds(1, 2000)]
    public float dragPixels = 60f;

    public LevelInfo? info;

    private readonly HashSet<ETutorialStep> done = [];
    private BaseShootingStrategy? watched;
    private bool holding;
    private float held;
    private bool stopped;

    /// <summary>The lesson whose card shows now, or none (not shooting, or every lesson done).</summary>
    public ETutorialStep? Current { get; private set; }

    protected override void OnCreated()
    {
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
        this.Subscribe(EventsInput.OnInput, HandleInput);
        this.Subscribe(EventsGame.OnAimDown, HandleAimDown);
        Show(null);
    }

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        info.onGameStageChanged += Refresh;
        Refresh();
    }

    public void HandleInput(Component? sender, object? param)
    {
        if (param is not InputData data || !Shooting)
        {
            return;
        }

        switch (data.State)
        {
            case EInputState.Continue when data.Distance >= dragPixels:
                Complete(ETutorialStep.Aim);
                break;
            case EInputState.End or EInputState.Cancel:
                holding = false;
                break;
            default:
                break;
        }
    }

    public void HandleAimDown(Component? sender, object? param)
    {
        if (!Shooting)
        {
            return;
        }

        holding = true;
        held = 0f;
    }

    /// <summary>A shot: the weapon was fired, so the aim button was held, and the level goes on without a lost civilian.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        done.Add(ETutorialStep.Zoom);
        done.Add(ETutorialStep.Fire);
        done.Add(ETutorialStep.Civilian);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (SceneObject.World.Time.TimeScale == 0f != stopped)
        {
            stopped = !stopped;
            Refresh();
        }

        if (!holding || !Shooting)
        {
            return;
        }

        // Zoomed once the button has been held for the zoom's whole move.
        held += SceneObject.World.Time.DeltaTime;
        if (held >= (TarvokSettings.Instance?.ZoomDuration ?? 0f))
        {
            Complete(ETutorialStep.Zoom);
        }
    }

    private bool Shooting => info is { Stage: EGameStage.Shooting };

    private void Complete(ETutorialStep step)
    {
        if (done.Add(step))
        {
            Refresh();
        }
    }

    /// <summary>Shows the card of the first lesson not done while shooting, and no card otherwise.</summary>
    public void Refresh()
    {
        WatchWeapon();
        ETutorialStep? current = null;
        if (Shooting && !stopped)
        {
            foreach (var step in steps)
            {
                if (!done.Contains(step) && CardOf(step) is not null)
                {
                    current = step;
                    break;
                }
            }
        }

        Show(current);
    }

    private void Show(ETutorialStep? current)
    {
        Current = current;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card is not null && card.IsAlive())
            {
                card.SetActive(current is { } step && (int)step == i);
            }
        }
    }

    private SceneObject? CardOf(ETutorialStep step)
    {
        var index = (int)step;
        return index < cards.Count && cards[index] is { } card && card.IsAlive() ? card : null;
    }

    /// <summary>Listens to the shots of the weapon in play; a weapon put in play later is listened to instead.</summary>
    private void WatchWeapon()
    {
        var strategy = info?.Weapon?.ShootStrategy;
        if (ReferenceEquals(strategy, watched))
        {
            return;
        }

        if (watched is not null)
        {
            watched.onShoot -= HandleShoot;
        }

        watched = strategy;
        if (watched is not null)
        {
            watched.onShoot += HandleShoot;
        }
    }

    protected override void OnDestroyed()
    {
        if (watched is not null)
        {
            watched.onShoot -= HandleShoot;
            watched = null;
        }
    }
}
