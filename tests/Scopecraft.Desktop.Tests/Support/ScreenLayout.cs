using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Content.Ads;
using Scopecraft.Content.Prefabs.Screens;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>
/// Where the level's widgets are, read from the layout code itself: the level's screens built headless, each screen
/// shown in turn and laid out as the window lays it out. Points in reference units (1080 × 1920).
/// </summary>
public sealed class ScreenLayout : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _root;
    private SceneObject? _tutorial;

    public ScreenLayout()
    {
        _host.World.Settings = new MemorySettingsStore();
        Catalogue.Install(_host.World, RepositoryFiles.Content);
        _root = _host.World.GetService<Scopecraft.Engine.Resources.PrefabRegistry>()!.Instantiate(_host.World, LevelScreensPrefab.Name);
    }

    /// <summary>The centre of a widget on a screen, with that screen shown at its full size.</summary>
    public Vector2 Centre(string screen, string widget) => Rect(screen, widget).Centre;

    /// <summary>The rectangle of a widget on a screen, with that screen shown at its full size.</summary>
    public UiRect Rect(string screen, string widget) => Rect(_root, screen, widget);

    /// <summary>The rectangle of a widget on one of the tutorial's hint cards, with that card shown.</summary>
    public UiRect HintRect(string hint, string widget)
    {
        _tutorial ??= _host.World.GetService<Scopecraft.Engine.Resources.PrefabRegistry>()!.Instantiate(_host.World, TutorialScreenPrefab.Name);
        return Rect(_tutorial, hint, widget);
    }

    private static UiRect Rect(SceneObject root, string screen, string widget)
    {
        var shown = root.Transform.Find(screen) ?? throw new InvalidOperationException($"no screen \"{screen}\"");
        foreach (var child in root.Transform.Children)
        {
            child.SceneObject.SetActive(child == shown);
        }

        shown.LocalScale = Vector3.One;
        var target = shown.SceneObject.SelfAndDescendants().FirstOrDefault(o => o.Name == widget)
            ?? throw new InvalidOperationException($"no widget \"{widget}\" on \"{screen}\"");
        for (var t = target.Transform; t != shown; t = t.Parent!)
        {
            t.SceneObject.SetActive(true);
        }

        root.GetComponent<Canvas>()!.Layout();
        return target.GetComponent<RectTransform>()!.Rect;
    }

    /// <summary>The rectangle of a widget of the advertising overlay, its card and banner shown.</summary>
    public UiRect AdRect(string widget)
    {
        var canvas = _host.World.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.sortOrder == AdOverlay.SortOrder);
        if (canvas is null)
        {
            var overlay = new AdOverlay(_host.World);
            overlay.SetBanner(true);
            overlay.OpenCard(AdFormat.Rewarded, "layout");
            canvas = _host.World.FindObjectsOfType<Canvas>().First(c => c.sortOrder == AdOverlay.SortOrder);
        }

        var target = canvas.SceneObject.SelfAndDescendants().FirstOrDefault(o => o.Name == widget)
            ?? throw new InvalidOperationException($"no widget \"{widget}\" on the advertising overlay");
        for (var t = target.Transform; t.Parent is not null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }

        canvas.Layout();
        return target.GetComponent<RectTransform>()!.Rect;
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
