using System.Globalization;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// The pause menu of a level: Escape, the pause button or leaving the window opens it and stops game time; Escape
/// again or resume closes it and gives the time back. It offers a restart of the level, the sound switch, the aim
/// speed kept in the save, the final-kill camera switch, full screen and quit (the last two only where there is a window).
/// </summary>
public sealed class UIPauseMenu : Behaviour
{
    /// <summary>The menu's screen, hidden while the game runs.</summary>
    [Authored]
    public SceneObject? menu;

    [Authored]
    public Button? openButton;

    [Authored]
    public Button? resumeButton;

    [Authored]
    public Button? restartButton;

    [Authored]
    public Button? fullscreenButton;

    [Authored]
    public Button? quitButton;

    [Authored]
    public Button? slowerButton;

    [Authored]
    public Button? fasterButton;

    [Authored]
    public Label? sensitivityLabel;

    /// <summary>Turns the final-kill camera on and off; its label tells which.</summary>
    [Authored]
    public Button? finalKillButton;

    [Authored]
    public Label? finalKillLabel;

    private float _timeScale = 1f;

    public bool IsOpen { get; private set; }

    protected override void OnCreated()
    {
        menu?.SetActive(false);
        openButton?.onClick.AddListener(Open);
        resumeButton?.onClick.AddListener(Close);
        restartButton?.onClick.AddListener(Restart);
        fullscreenButton?.onClick.AddListener(() => SceneObject.World.GetService<IHostWindow>()?.ToggleFullscreen());
        quitButton?.onClick.AddListener(() => SceneObject.World.GetService<IHostWindow>()?.Quit());
        slowerButton?.onClick.AddListener(() => ChangeSensitivity(-AimSensitivity.Step));
        fasterButton?.onClick.AddListener(() => ChangeSensitivity(AimSensitivity.Step));
        finalKillButton?.onClick.AddListener(ToggleFinalKill);
        Touches.For(SceneObject.World).CommandGiven += HandleCommand;
    }

    protected override void OnDestroyed()
    {
        Touches.For(SceneObject.World).CommandGiven -= HandleCommand;
        if (IsOpen)
        {
            SceneObject.World.Time.TimeScale = _timeScale;
        }
    }

    protected override void OnFrame()
    {
        // The window's own pause gives its saved time back when the player returns: the open menu keeps it stopped.
        if (IsOpen)
        {
            SceneObject.World.Time.TimeScale = 0f;
        }
    }

    public void Open()
    {
        if (IsOpen || menu is null)
        {
            return;
        }

        IsOpen = true;
        var time = SceneObject.World.Time;
        _timeScale = time.TimeScale > 0f ? time.TimeScale : 1f;
        time.TimeScale = 0f;
        var window = SceneObject.World.GetService<IHostWindow>();
        fullscreenButton?.SceneObject.SetActive(window is not null);
        quitButton?.SceneObject.SetActive(window is not null);
        ShowSensitivity();
        ShowFinalKill();
        menu.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        menu?.SetActive(false);
        SceneObject.World.Time.TimeScale = _timeScale;
    }

    private void Restart()
    {
        Close();
        Log.Info("The level is restarted from the pause menu.");
        this.OnEvent(EventsGame.OnRestartLevel);
    }

    private void HandleCommand(KeyCommand command)
    {
        if (command == KeyCommand.Pause)
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }
        }
        else if (command == KeyCommand.Away)
        {
            Open();
        }
    }

    private void ChangeSensitivity(float by)
    {
        AimSensitivity.Multiplier = MathF.Round((AimSensitivity.Multiplier + by) / AimSensitivity.Step) * AimSensitivity.Step;
        ShowSensitivity();
    }

    private void ToggleFinalKill()
    {
        FinalKillCamera.IsOn = !FinalKillCamera.IsOn;
        ShowFinalKill();
    }

    private void ShowFinalKill()
    {
        if (finalKillLabel is not null)
        {
            finalKillLabel.Text = FinalKillCamera.IsOn ? "KILL CAMERA: ON" : "KILL CAMERA: OFF";
        }
    }

    private void ShowSensitivity()
    {
        var value = AimSensitivity.Multiplier;
        if (sensitivityLabel is not null)
        {
            sensitivityLabel.Text = value.ToString("0.00", CultureInfo.InvariantCulture) + "×";
        }

        if (slowerButton is not null)
        {
            slowerButton.Interactable = value > AimSensitivity.Min;
        }

        if (fasterButton is not null)
        {
            fasterButton.Interactable = value < AimSensitivity.Max;
        }
    }
}
