using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

namespace Scopecraft.Game.Tests.UI;

/// <summary>Small widget trees built in code: a canvas, boxes, buttons and labels placed where a finger can find them.</summary>
internal static class UiFixture
{
    /// <summary>A full-screen canvas, optionally carrying the level hand-over and the screen switch at its root.</summary>
    public static SceneObject Canvas(string name = "Canvas", bool withLevelRoot = false)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        if (withLevelRoot)
        {
            root.AddComponent<UILogicIniter>();
            root.AddComponent<UIController>();
        }

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// A widget object under <paramref name="parent"/>: a box of 200 × 100 at <paramref name="at"/> (reference units
    /// from the parent's top-left), with <paramref name="build"/> run on it while it is still inactive so that
    /// authored fields are set before its components are created. It is activated unless told otherwise.
    /// </summary>
    public static SceneObject Widget(SceneObject parent, string name, Vector2 at, Action<SceneObject>? build = null, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, at, new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        build?.Invoke(obj);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A pressable widget: a box image and a button, then whatever <paramref name="build"/> adds.</summary>
    public static SceneObject Button(SceneObject parent, string name, Vector2 at, Action<SceneObject>? build = null, bool active = true) =>
        Widget(parent, name, at, obj =>
        {
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            build?.Invoke(obj);
        }, active);

    public static Label Label(SceneObject parent, string name, Vector2 at) =>
        Widget(parent, name, at, obj => obj.AddComponent<Label>()).GetComponent<Label>()!;

    public static Image Image(SceneObject parent, string name, Vector2 at) =>
        Widget(parent, name, at, obj => obj.AddComponent<Image>()).GetComponent<Image>()!;

    /// <summary>A screen: a full-size object marked with the stages it shows in.</summary>
    public static SceneObject Screen(SceneObject parent, string name, params EGameStage[] stages)
    {
        var obj = Widget(parent, name, Vector2.Zero, o => o.AddComponent<UIGameStage>().stages = [.. stages]);
        obj.GetComponent<RectTransform>()!.Stretch();
        return obj;
    }

    public static void Announce(LevelInfo info) => EventManagerObjectExtension.OnEvent(null, EventsGame.OnLevelInfoCreated, info);
}
