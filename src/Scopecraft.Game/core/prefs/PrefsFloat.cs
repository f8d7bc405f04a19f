using Scopecraft.Engine.Objects;

namespace Core.PrefsValue;

/// <summary>A persisted 32-bit float value; a missing key reads as the store's default for the kind.</summary>
public sealed class PrefsFloat(string name) : PrefsValue<float>(name)
{
    protected override float ValueGetter() => World.Current.Settings.GetFloat(Name);

    protected override void ValueSetter(float newValue) => World.Current.Settings.SetFloat(Name, newValue);
}
