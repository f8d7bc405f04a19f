using Scopecraft.Engine.Objects;

namespace Core.PrefsValue;

/// <summary>A persisted text value; a missing key reads as the store's default for the kind.</summary>
public sealed class PrefsString(string name) : PrefsValue<string>(name)
{
    protected override string ValueGetter() => World.Current.Settings.GetString(Name);

    protected override void ValueSetter(string newValue) => World.Current.Settings.SetString(Name, newValue);
}
