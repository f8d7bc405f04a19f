/*
 * Settings type that the tests give no asset, so loading fails.
 */
namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class MissingSettings : SettingsSingleton<MissingSettings>;
