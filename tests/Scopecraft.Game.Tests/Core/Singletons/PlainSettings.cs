/*
 * Settings type without a folder attribute, so its path is the type name.
 */
namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class PlainSettings : SettingsSingleton<PlainSettings>
{
    public int value;
}
