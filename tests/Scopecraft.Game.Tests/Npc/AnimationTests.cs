/*
 * Tests how a person's animator and bones follow what its controller does. xUnit builds a new
 * instance for each test, so the constructor gives each one its own host and baked walkway, and
 * Dispose closes the host. A test adds people, announces a stage, steps frames, and then compares
 * animator parameters, state names and bone angles with what the controller reports. A pose call
 * changes its parameter at once, while the state it leads to is checked only after frames have
 * been stepped.
 */
using System.Numerics;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>People's bodies following their walking and their poses, the pose setters, and the kill animator.</summary>
public sealed class AnimationTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Walkway _way;

    public AnimationTests()
    {
        // The surface can be baked up front because no test here adds walls or exits to it.
        _way = new Walkway(_host);
        _way.Bake();
    }

    public void Dispose() => _host.Dispose();

    private static Animator Body(AIController npc) => npc.GetComponentInChildren<Animator>()!;

    /// <summary>
    /// Single throws when no bone or more than one carries the name, so a wrong name fails here and
    /// not in a later angle check.
    /// </summary>
    private static Transform BoneOf(AIController npc, string name) =>
        npc.GetComponentsInChildren<RagdollBone>().Single(b => b.Name == name).Transform;

    /// <summary>
    /// The route is 16 m from end to end, over 5 s at the 3 m/s checked below, which leaves room
    /// for steady walking before the first turn.
    /// </summary>
    private AIController Walker() => _way.Person("Walker", new Vector3(-8, 0, 0), EMoveType.PingPong, 0.04f,
        (new Vector3(-8, 0, 0), 0f), (new Vector3(8, 0, 0), 0f));

    [Fact]
    public void The_body_hears_the_walking_speed_every_frame_and_its_legs_swing_while_walking()
    {
        var npc = Walker();
        _way.Announce(EGameStage.Shooting);
        var thigh = BoneOf(npc, PersonBones.LegUpperL);
        var swings = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            _host.Step();
            Assert.Equal(npc.Speed, Body(npc).GetFloat("Speed"), 3);
            // Angles above 180 are read as negative ones, so a thigh at 330 degrees counts as -30.
            // Without this a backward swing would look like a huge forward one and the minimum
            // could not drop below -20.
            swings.Add(thigh.LocalEulerAngles.X is var x && x > 180f ? x - 360f : x);
        }

        // Read after the last of the 90 frames, when the person has finished speeding up to its
        // walking speed of 3.
        Assert.InRange(npc.Speed, 2.9f, 3.01f);
        Assert.True(swings.Max() > 20f && swings.Min() < -20f, $"the thigh swings from {swings.Min()} to {swings.Max()}");

        npc.StopMoving();
        _host.StepSeconds(1);
        Assert.Equal(0f, Body(npc).GetFloat("Speed"), 3);
    }

    [Fact]
    public void Seated_the_person_sits_with_thighs_forward_and_stands_again_when_released()
    {
        var npc = Walker();
        _way.Announce(EGameStage.Contract);
        _host.Step();

        npc.UpdateSit(true);
        Assert.True(Body(npc).GetBool("IsCarSitting"));
        _host.StepSeconds(1);
        Assert.Equal(PersonAnimation.Sitting, Body(npc).CurrentStateName);
        // The bone's up axis points back towards the hip, so its negative points along the thigh
        // to the knee. A Z above 0.9 keeps the thigh within about 26 degrees of straight ahead.
        var thighDown = -BoneOf(npc, PersonBones.LegUpperL).Up;
        Assert.True(thighDown.Z > 0.9f, $"the thigh points {thighDown}");
        Assert.True(BoneOf(npc, PersonBones.Hips).Position.Y < 0.6f);

        npc.UpdateSit(false);
        Assert.False(Body(npc).GetBool("IsCarSitting"));
        _host.StepSeconds(1);
        Assert.Equal(PersonAnimation.Locomotion, Body(npc).CurrentStateName);
    }

    [Fact]
    public void Each_gun_pose_call_fires_its_trigger_once_and_the_body_takes_the_pose()
    {
        var npc = Walker();
        _way.Announce(EGameStage.Contract);
        _host.Step();

        npc.PrepareGun();
        Assert.True(Body(npc).GetTrigger("IsPrepareGun"));
        // One frame is enough for the animator to use up the trigger and begin the transition,
        // which is why the pose shows as the next state and not yet as the current one.
        _host.Step();
        Assert.False(Body(npc).GetTrigger("IsPrepareGun"));
        Assert.Equal(PersonAnimation.PrepareGun, Body(npc).NextStateName);
        // No second call is made here: the preparing pose runs on into the holding pose by itself.
        _host.StepSeconds(1.5f);
        Assert.Equal(PersonAnimation.HoldingGun, Body(npc).CurrentStateName);

        // Asked again while holding: the pose plays again and leaves no trigger waiting.
        npc.HoldGun();
        Assert.True(Body(npc).GetTrigger("IsHoldingGun"));
        _host.Step();
        Assert.False(Body(npc).GetTrigger("IsHoldingGun"));
        Assert.Equal(PersonAnimation.HoldingGun, Body(npc).NextStateName);

        npc.UpdateGreat(true);
        Assert.True(Body(npc).GetBool("IsCarGreating"));
        _host.StepSeconds(1);
        Assert.Equal(PersonAnimation.Greeting, Body(npc).CurrentStateName);
    }

    [Fact]
    public void A_person_posed_seated_a_second_after_the_start_stays_seated_in_place_through_shooting()
    {
        var npc = _way.Person("Driver", new Vector3(2, 0, 2));
        var setter = npc.SceneObject.AddComponent<AIAnimSetter>();
        setter.target = ENPCAnim.Sitting;
        _way.Announce(EGameStage.Shooting);

        // The two steps bracket the setter's delay of one second: not seated at 0.9 s, seated at
        // 1.1 s.
        _host.StepSeconds(0.9f);
        Assert.False(Body(npc).GetBool("IsCarSitting"));
        _host.StepSeconds(0.2f);
        Assert.True(Body(npc).GetBool("IsCarSitting"));
        Assert.Same(npc, setter.owner);

        // Shooting is left and entered again because its start is what sets people walking, and a
        // seated person must not be moved by it.
        _way.Stage(EGameStage.Assembling);
        _way.Stage(EGameStage.Shooting);
        _host.StepSeconds(2);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 2), npc.Transform.Position) < 0.01f, $"at {npc.Transform.Position}");
        Assert.Equal(PersonAnimation.Sitting, Body(npc).CurrentStateName);
    }

    [Fact]
    public void A_setter_without_a_pose_does_nothing()
    {
        var npc = Walker();
        var poses = 0;
        // The four listeners share one counter, so a pose of either kind from either setter would
        // show. Both setters keep their default target.
        npc.onSitUpdate += (_, _) => poses++;
        npc.onGreatUpdate += (_, _) => poses++;
        npc.onHoldingGun += _ => poses++;
        npc.onPreparingGun += _ => poses++;
        npc.SceneObject.AddComponent<AIAnimSetter>();
        var byStage = npc.SceneObject.AddComponent<AIAnimSetterByGameStage>();
        byStage.targetStage = EGameStage.Shooting;
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(2);

        Assert.Equal(0, poses);
        Assert.True(npc.canMove);
    }

    [Fact]
    public void A_stage_setter_poses_the_person_each_time_its_stage_comes()
    {
        var npc = Walker();
        var greetings = new List<bool>();
        npc.onGreatUpdate += (_, v) => greetings.Add(v);
        var setter = npc.SceneObject.AddComponent<AIAnimSetterByGameStage>();
        setter.targetStage = EGameStage.Assembling;
        setter.target = ENPCAnim.Greating;
        _way.Announce(EGameStage.Contract);
        Assert.Empty(greetings);

        // The first greeting comes here and the second when the stage returns below, which makes
        // two entries in the list, both true.
        _way.Stage(EGameStage.Assembling);
        _way.Stage(EGameStage.Shooting);
        _host.StepSeconds(1);

        // Posed before shooting, it walks its route once shooting begins, standing up to walk.
        Assert.True(npc.Speed > 1f);
        Assert.Equal(PersonAnimation.Locomotion, Body(npc).CurrentStateName);
        _way.Stage(EGameStage.Assembling);
        Assert.Equal([true, true], greetings);
        // Being posed takes away the leave to move again, although the person was walking during
        // the shooting stage in between.
        Assert.False(npc.canMove);
    }

    /// <summary>
    /// The object is kept inactive until the graph is assigned and both components are added, so
    /// the kill animator first becomes active with its states in place.
    /// </summary>
    private static Animator KillScreen()
    {
        var graph = new AnimationGraph();
        graph.AddState("Idle", null);
        graph.AddState(KillAnimator.KillState, null);
        var screen = new SceneObject("Screen");
        screen.SetActive(false);
        var animator = screen.AddComponent<Animator>();
        animator.graph = graph;
        screen.AddComponent<KillAnimator>();
        screen.SetActive(true);
        return animator;
    }

    [Fact]
    public void The_kill_animator_plays_kill_when_a_walking_person_dies_but_not_for_others()
    {
        // The order of creation matters: this person exists when the screen is activated, while
        // the late one is added after it and its death goes unheard.
        var early = _way.Person("Early", new Vector3(-2, 0, 0));
        var crate = Scenery.Destructible("Crate", new Vector3(4, 0.5f, 4), 10f, type: ENPCType.Target);
        var screen = KillScreen();
        var late = _way.Person("Late", new Vector3(2, 0, 0));
        _way.Announce(EGameStage.Shooting);
        _host.Step();
        Assert.Equal("Idle", screen.CurrentStateName);

        // Neither the crate, though its type is Target, nor the late person may start the kill
        // state.
        crate.Deal(100f);
        late.Deal(500f);
        _host.Step();
        Assert.Equal("Idle", screen.CurrentStateName);

        early.Deal(500f);
        // No frame is stepped before this check, so the state has to change within the call that
        // deals the deadly damage.
        Assert.Equal(KillAnimator.KillState, screen.CurrentStateName);
    }
}
