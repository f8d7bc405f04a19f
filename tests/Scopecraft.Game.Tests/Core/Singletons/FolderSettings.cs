/*
 * Settings type whose attribute puts its resource path under Tuning.
 */
namespace Scopecraft.Game.Tests.Core.Singletons;

[ScriptableSingletonFolder("Tuning")]
public sealed class FolderSettings : SettingsSingleton<FolderSettings>;
