using System.Collections;
using System.Globalization;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.UI;

/// <summary>
/// The countdown to the next daily claim, in the label on its object, refreshed every real second while shown. It
/// reads the wall clock each time, so it stays right however long the screen was hidden or the game paused.
/// </summary>
public class UIDailyTimer : Behaviour
{
    private const string Format = @"hh\:mm\:ss";

    [Authored]
    public string prefix = string.Empty;

    public Label? label;

    /// <summary>The time left until the next claim, as last shown.</summary>
    public TimeSpan toUnlock;

    protected override void OnCreated()
    {
        label = GetComponent<Label>();
        Recount();
    }

    protected override void OnEnabled()
    {
        Recount();
        Show();
        StartRoutine(Tick());
    }

    protected override void OnDisabled() => StopAllRoutines();

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitRealSeconds(1f);
            Recount();
            Show();
        }
    }

    private void Recount()
    {
        if (MonetizationSettings.Instance?.DayliReward is { } daily)
        {
            toUnlock = daily.GetNextClaimTime();
        }
    }

    private void Show()
    {
        if (label is not null)
        {
            label.Text = prefix + toUnlock.ToString(Format, CultureInfo.InvariantCulture);
        }
    }
}
