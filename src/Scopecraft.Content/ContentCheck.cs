using Core.Data;
using Core.Loader;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Scenes;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Content;

/// <summary>
/// Reads the whole of the game's content once before play, in a world of its own with a save in memory, so that a
/// broken file stops the game at launch with its name, the place in it and the reason, instead of leaving a blank
/// screen when a player first reaches it: every asset file, the boot scene and its loader, every collection (each of
/// its scenes in the catalogue) and every level, built (not brought to life, which would cost a noticeable wait at
/// launch), holding at least one target, and keeping the rules a level must keep to be played and won: one player, a
/// contract that counts its targets, every target seen from the shooting spot and within reach of every weapon the
/// level can hand out, a way to an exit for everyone who may flee, and a pool and a store that hold what the weapons
/// need.
/// </summary>
public static class ContentCheck
{
    /// <summary>Levels checked side by side at most, each worker in a world of its own.</summary>
    private const int MaxWorkers = 4;

    /// <summary>Every problem found, each once, in the order met; empty when the content is sound.</summary>
    /// <remarks>The check's worlds are current only in the check's own flow: a world the caller runs stays its own.</remarks>
    public static IReadOnlyList<ContentException> Run(string? contentRoot = null)
    {
        var errors = new List<ContentException>();
        var quiet = new CaptureLogSink();
        using (Log.Divert(quiet))
        {
            using var world = new World(new ManualTimeSource()) { Settings = new MemorySettingsStore() };
            world.AddModules();
            try
            {
                var scenes = Catalogue.Install(world, contentRoot);
                CheckAssets(world, errors);
                CheckBoot(world, scenes, errors);
                errors.AddRange(CheckLevels(contentRoot, CheckCollections(world, scenes, errors)));
            }
            catch (ContentException ex)
            {
                errors.Add(ex);
            }
            catch (DirectoryNotFoundException ex)
            {
                errors.Add(new ContentException(ContentPaths.FolderName, "$", ex.Message));
            }
        }

        // A broken asset is met again by every level that uses it: say it once.
        return [.. errors.DistinctBy(e => e.Message)];
    }

    /// <summary>
    /// Builds the levels on a few workers, each with its world and its catalogue (building a level is most of the
    /// check's time), and gives their problems in the order of the levels.
    /// </summary>
    private static IEnumerable<ContentException> CheckLevels(string? contentRoot, List<(string Scene, string File, string Path)> levels)
    {
        var found = new List<ContentException>[levels.Count];
        var workers = Math.Clamp(Math.Min(Environment.ProcessorCount, levels.Count), 1, MaxWorkers);
        var runs = Enumerable.Range(0, workers).Select(worker => Task.Run(() =>
        {
            using var world = new World(new ManualTimeSource()) { Settings = new MemorySettingsStore() };
            world.AddModules();
            Catalogue.Install(world, contentRoot);
            for (var i = worker; i < levels.Count; i += workers)
            {
                found[i] = [];
                CheckLevel(world, levels[i].Scene, levels[i].File, levels[i].Path, found[i]);
            }
        })).ToArray();
        Task.WaitAll(runs);
        return found.SelectMany(f => f);
    }

    private static void CheckAssets(World world, List<ContentException> errors)
    {
        var root = world.Resources.ContentRoot!;
        foreach (var folder in new[] { "resources", "definitions" })
        {
            var top = Path.Combine(root, folder);
            if (!Directory.Exists(top))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(top, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                try
                {
                    world.Resources.Load<Asset>(relative);
                }
                catch (ContentException ex)
                {
                    errors.Add(ex);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    errors.Add(new ContentException(relative, "$", $"the asset cannot be loaded: {OneLine(ex)}"));
                }
            }
        }
    }

    private static void CheckBoot(World world, IReadOnlyList<string> scenes, List<ContentException> errors)
    {
        if (scenes.Count == 0)
        {
            errors.Add(new ContentException(SceneCatalogue.CatalogueFile, "$.scenes", "the catalogue lists no scene: the game has nowhere to start"));
            return;
        }

        var file = $"scenes/{scenes[0]}.json";
        var hasLoader = false;
        try
        {
            world.Scenes.Inspect(scenes[0], scene => hasLoader = Components<LevelLoader>(scene).Any(l => !l.isDebug));
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
            return;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            errors.Add(new ContentException(file, "$", $"the scene cannot be built: {OneLine(ex)}"));
            return;
        }

        if (!hasLoader)
        {
            errors.Add(new ContentException(file, "$.objects",
                $"the first scene of the catalogue needs a LevelLoader with \"isDebug\": false, which loads the player's level; \"{scenes[0]}\" has none"));
        }
    }

    /// <summary>The level scenes of every collection, each once, with where it is named.</summary>
    private static List<(string Scene, string File, string Path)> CheckCollections(World world, IReadOnlyList<string> scenes, List<ContentException> errors)
    {
        var levels = new List<(string, string, string)>();
        var settings = GameSettings.Instance;
        if (settings is null)
        {
            errors.Add(new ContentException($"resources/{GameSettings.PathName()}.json", "$", "the game settings, which list the levels, are missing"));
            return levels;
        }

        var settingsFile = settings.AssetPath + ".json";
        var entries = new List<(SettingData Entry, string Path)> { (settings.tutorial, "$.fields.tutorial"), (settings.menu, "$.fields.menu") };
        for (var i = 0; i < settings.sceneCollections.Length; i++)
        {
            entries.Add((settings.sceneCollections[i], $"$.fields.sceneCollections[{i}]"));
        }

        if (settings.sceneCollections.Length == 0)
        {
            errors.Add(new ContentException(settingsFile, "$.fields.sceneCollections", "there is no collection of levels to play"));
        }

        foreach (var (entry, path) in entries)
        {
            if (entry?.setting is not { } collection)
            {
                if (path.StartsWith("$.fields.sceneCollections", StringComparison.Ordinal))
                {
                    errors.Add(new ContentException(settingsFile, path + ".setting", "the entry names no collection"));
                }

                continue;
            }

            var file = collection.AssetPath + ".json";
            if (collection.ScenesCount == 0)
            {
                errors.Add(new ContentException(file, "$.fields.scenes", $"collection \"{collection.CollectionName}\" has no scenes"));
                continue;
            }

            for (var j = 0; j < collection.ScenesCount; j++)
            {
                var name = collection.GetScene(j).SceneName;
                var at = $"$.fields.scenes[{j}].sceneName";
                if (!scenes.Contains(name))
                {
                    errors.Add(new ContentException(file, at, $"scene \"{name}\" is not in {SceneCatalogue.CatalogueFile}"));
                }
                else if (!levels.Any(l => l.Item1 == name))
                {
                    levels.Add((name, file, at));
                }
            }
        }

        return levels;
    }

    private static void CheckLevel(World world, string scene, string listedIn, string listedAt, List<ContentException> errors)
    {
        var file = $"scenes/{scene}.json";
        var targets = 0;
        var outOfReach = new List<string>();
        var rules = new List<ContentException>();
        var trialWeapon = MonetizationSettings.Instance?.TryIt?.Item.Value;
        try
        {
            world.Scenes.Inspect(scene, built =>
            {
                targets = Components<AIController>(built).Count(n => n.type == ENPCType.Target) +
                          Components<DestructableObjectController>(built).Count(n => n.type == ENPCType.Target);
                outOfReach.AddRange(ReachRule.Check(built, trialWeapon));
                rules.AddRange(LevelRules.Check(built, file));
                rules.AddRange(EscapeRule.Check(built, file));
                rules.AddRange(SightRule.Check(built, file));
            });
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
            return;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            errors.Add(new ContentException(file, "$", $"the level cannot be built: {OneLine(ex)}"));
            return;
        }

        if (targets == 0)
        {
            errors.Add(new ContentException(file, "$.objects",
                $"the level has no target, so it can never be won (listed in {listedIn} at {listedAt})"));
        }
        else if (outOfReach.Count > 0)
        {
            var more = outOfReach.Count > 1 ? $" (and {outOfReach.Count - 1} more out of reach)" : string.Empty;
            errors.Add(new ContentException(file, "$.objects", outOfReach[0] + more));
        }

        errors.AddRange(rules);
    }

    private static IEnumerable<T> Components<T>(Scene scene)
        where T : Component => scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    private static string OneLine(Exception ex)
    {
        var text = $"{ex.GetType().Name}: {ex.Message}";
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
