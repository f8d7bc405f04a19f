using System.Globalization;
using System.Reflection;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

/// <summary>
/// A settings asset reached by type: loaded from the resource store on first access, by its type name (or
/// "folder/TypeName"), and kept for the rest of the run until <see cref="Refresh"/>.
/// </summary>
public abstract class SettingsSingleton<T> : Asset
    where T : SettingsSingleton<T>
{
    private const long SlowLoadMilliseconds = 500;

    private static readonly WorldSlot<T?> _instance = new();

    /// <summary>The loaded asset, loading it on first access; none (with a warning) when there is no such asset.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance.Value is { } loaded)
            {
                return loaded;
            }

            var path = PathName();
            Log.InfoFormat("Loading {0}'s singleton at {1} ", typeof(T).Name, " instance at " + path);
            var watch = MilliStopwatch.StartNew();
            var asset = World.Current.Resources.Load<T>(path);
            watch.Stop();
            _instance.Value = asset;
            if (asset is null)
            {
                Log.WarningFormat("Can't load singleton at {0}", path);
            }

            if (watch.ElapsedMilliseconds > SlowLoadMilliseconds)
            {
                Log.Warning("Singleton " + path + " took " + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture)
                    + " milliseconds to create.");
            }

            return asset;
        }
    }

    /// <summary>Whether the asset is loaded or can be; loads it without a word.</summary>
    public static bool HasAsset
    {
        get
        {
            _instance.Value ??= World.Current.Resources.Load<T>(PathName());
            return _instance.Value is not null;
        }
    }

    /// <summary>The resource path: the type name, under its folder when the type names one.</summary>
    public static string PathName()
    {
        var folder = typeof(T).GetCustomAttribute<ScriptableSingletonFolderAttribute>();
        return folder is null
            ? typeof(T).Name
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", folder.folder, typeof(T).Name);
    }

    /// <summary>Forgets the loaded asset, so that the next access loads it again.</summary>
    public static void Refresh() => _instance.Value = null;
}
