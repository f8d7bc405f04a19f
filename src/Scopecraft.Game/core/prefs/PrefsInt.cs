using Scopecraft.Engine.Objects;

namespace Core.PrefsValue;

/// <summary>A persisted integer value; a missing key reads as the store's default for the kind.</summary>
public sealed class PrefsInt(string name) : PrefsValue<int>(name)
{
    protected override int ValueGetter() => World.Current.Settings.GetInt(Name);

    protected override void ValueSetter(int newValue) => World.Current.Settings.SetInt(Name, newValue);
}
