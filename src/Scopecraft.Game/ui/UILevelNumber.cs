using System.Globalization;
using Core.Data;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Writes the current level's number, with a prefix and an offset, into the label on its object once.</summary>
public class UILevelNumber : Behaviour
{
    [Authored]
    public string prefix = string.Empty;

    [Authored]
    public int add;

    protected override void OnCreated()
    {
        var label = GetComponent<Label>();
        var settings = GameSettings.Instance;
        if (label is null || settings is null)
        {
            return;
        }

        label.Text = prefix + (settings.CurrentLevel + add).ToString(CultureInfo.InvariantCulture);
    }
}
