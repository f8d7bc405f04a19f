/*
 * Tests the crosshair's colours and its link to the aim rig, then the target mark and health bar
 * that hang on a person. The constructor sets up tweens, settings and a camera, and Person places
 * a body straight ahead of that camera with its panels as children. The tests then move, wound or
 * kill the person, step the host, and read colours, visibility, fill and opacity. The health bar
 * tests depend on the order of steps, because the fade and the fill run one after the other.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Level;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

/// <summary>The crosshair and the panels that float above the people, in a small scene seen through a camera.</summary>
public sealed class WorldWidgetTests : IDisposable
{
    private static readonly Color Enemy = Color.Red;
    private static readonly Color Civil = Color.Yellow;
    private static readonly Color Nothing = Color.White;

    private readonly TestHost _host = new();

    public WorldWidgetTests()
    {
        Tweens.Install(_host.World);
        // A new settings asset has an empty hit mask, so it is opened to all layers here.
        _host.World.Resources.Add("TarvokSettings", new TarvokSettings { hitMask = LayerMask.Everything });
        new SceneObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A person 10 m in front of the camera, its collider on a child as a body's bones are.</summary>
    private static LevelNpc Person(ENPCType type, Action<SceneObject>? panels = null)
    {
        var person = new SceneObject("Person");
        // Kept inactive until the type, the collider and the panels are in place, so that
        // components waking on activation find the finished person.
        person.SetActive(false);
        person.Transform.Position = new Vector3(0f, 0f, 10f);
        var npc = person.AddComponent<LevelNpc>();
        npc.type = type;
        var body = new SceneObject("Body");
        body.Transform.SetParent(person.Transform, worldPositionStays: false);
        body.AddComponent<SphereCollider>().radius = 1f;
        panels?.Invoke(person);
        person.SetActive(true);
        return npc;
    }

    private static UICrosshair Crosshair(string name, bool isDefault)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var crosshair = obj.AddComponent<UICrosshair>();
        crosshair.isDefault = isDefault;
        crosshair.dynamicItems = [image];
        crosshair.enemyColor = Enemy;
        crosshair.civilColor = Civil;
        crosshair.notPointedColor = Nothing;
        obj.SetActive(true);
        return crosshair;
    }

    [Theory]
    [InlineData(ENPCType.Enemy, "enemy")]
    [InlineData(ENPCType.Target, "enemy")]
    [InlineData(ENPCType.Civilian, "civil")]
    [InlineData(ENPCType.Player, "nothing")]
    [InlineData(ENPCType.Other, "nothing")]
    public void The_crosshair_takes_the_colour_of_what_lies_under_the_centre_of_the_view_and_of_nothing_when_the_view_is_clear(ENPCType type, string expected)
    {
        var crosshair = Crosshair("Crosshair", isDefault: true);
        var image = crosshair.GetComponent<Image>()!;
        Assert.Equal(Nothing, image.Color);
        var npc = Person(type);

        _host.Step(2);
        // Target shares the enemy colour, while Player and Other fall through to the colour for
        // nothing.
        var colour = expected switch { "enemy" => Enemy, "civil" => Civil, _ => Nothing };
        Assert.Equal((colour, colour), (image.Color, crosshair.current));

        // At 50 m to the side and 10 m ahead, the sphere of radius 1 is far from the centre line,
        // so the view is clear again.
        npc.Transform.Position = new Vector3(50f, 0f, 10f);
        _host.Step(2);
        Assert.Equal(Nothing, image.Color);
    }

    [Fact]
    public void Crosshairs_created_before_the_aim_rig_reach_it_when_the_level_record_comes_out()
    {
        var crosshair = Crosshair("Default", isDefault: true);
        var zoom = Crosshair("Zoom", isDefault: false);
        // The rig is created last, so neither crosshair could find it on waking; the announcement
        // below is what joins them.
        var aim = new SceneObject("Aim").AddComponent<AimController>();

        UiFixture.Announce(new LevelInfo());

        Assert.Same(crosshair.SceneObject, aim.defaultCH);
        Assert.Same(zoom.SceneObject, aim.zoomCH);
        // Joining the rig also hides the zoom crosshair.
        Assert.False(zoom.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ENPCType.Target, true)]
    [InlineData(ENPCType.Enemy, false)]
    [InlineData(ENPCType.Civilian, false)]
    [InlineData(ENPCType.Other, false)]
    public void The_target_mark_shows_only_above_targets_and_goes_when_the_target_dies(ENPCType type, bool shown)
    {
        SceneObject mark = null!;
        var npc = Person(type, person =>
        {
            mark = new SceneObject("Mark");
            mark.Transform.SetParent(person.Transform, worldPositionStays: false);
            mark.AddComponent<WorldPanel>();
            mark.AddComponent<UITarget>();
        });
        _host.Step();
        Assert.Equal(shown, mark.ActiveSelf);

        npc.Kill();
        // This tells something new only for Target; in the other rows the mark was hidden before
        // the kill.
        Assert.False(mark.ActiveSelf);
    }

    private (LevelNpc Npc, Image Bar, CanvasGroup Group) HealthBar()
    {
        Image bar = null!;
        var npc = Person(ENPCType.Target, person =>
        {
            var panel = new SceneObject("Health");
            panel.Transform.SetParent(person.Transform, worldPositionStays: false);
            panel.AddComponent<WorldPanel>();
            var fill = new SceneObject("Bar");
            fill.Transform.SetParent(panel.Transform, worldPositionStays: false);
            fill.AddComponent<RectTransform>().Stretch();
            bar = fill.AddComponent<Image>();
            panel.AddComponent<UITargetHealth>().bar = bar;
        });
        // No CanvasGroup is added above, so this lookup relies on one of the added components
        // bringing it along.
        return (npc, bar, npc.GetComponentInChildren<CanvasGroup>()!);
    }

    [Fact]
    public void A_one_shot_kill_never_shows_the_health_bar()
    {
        var (npc, bar, group) = HealthBar();
        // The bar starts full but fully transparent.
        Assert.Equal((1f, 0f), (bar.fillAmount, group.alpha));

        npc.Kill();
        // The opacity is checked after each of the 60 frames, so that even a brief flash of the
        // bar fails the test.
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            Assert.Equal(0f, group.alpha);
        }

        Assert.Equal(0f, bar.fillAmount);
    }

    [Fact]
    public void A_wound_fades_the_bar_in_and_a_later_kill_empties_it_then_fades_it_out()
    {
        var (npc, bar, group) = HealthBar();

        npc.Deal(40f);
        // The extra 0.02 s lets the fade finish although time advances in whole frames.
        _host.StepSeconds(UITargetHealth.FadeDuration + 0.02f);
        Assert.Equal(1f, group.alpha);
        _host.StepSeconds(UITargetHealth.FillDuration);
        // 40 points taken from a full health of 100 leave 0.6 of the bar.
        Assert.Equal(0.6f, bar.fillAmount, 3);

        npc.Kill();
        _host.StepSeconds(UITargetHealth.FillDuration + 0.02f);
        Assert.Equal(0f, bar.fillAmount);
        // The bar is already empty but still visible: the fade out starts only after the fill has
        // run down, so the player sees it reach zero. One more fade duration then takes the
        // opacity to 0.
        Assert.InRange(group.alpha, 0.05f, 1f);
        _host.StepSeconds(UITargetHealth.FadeDuration);
        Assert.Equal(0f, group.alpha);
    }
}
