/*
 * Exercises the animator through a three-object rig, Person, Shoulder and Arm, whose arm angle
 * reveals which pose is playing. The constructor builds the rig and gives the animator a shared
 * graph; some tests then swap in a smaller graph of their own. A test sets parameters or calls the
 * animator directly, steps the host's clock, and reads back the state name, the arm's rotation or
 * the log. Poses reach the bones while the host steps, so angles are read after a step.
 */
using System.Numerics;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _body;
    private readonly Transform _arm;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        // The host is a field initializer, so it exists before these scene objects are created.
        _body = new SceneObject("Person");
        var shoulder = new SceneObject("Shoulder");
        shoulder.Transform.SetParent(_body.Transform, false);
        _arm = new SceneObject("Arm").Transform;
        _arm.SetParent(shoulder.Transform, false);
        // A non-zero rest position lets later tests see whether a clip without a position track
        // leaves it alone.
        _arm.LocalPosition = new Vector3(0, 1.4f, 0);
        _animator = _body.AddComponent<Animator>();
        _animator.Graph = PersonGraph();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A pose holding the arm at a turn about x, in degrees.</summary>
    private static KeyframeClip Hold(float degrees, float length = 1f, bool loop = true)
    {
        var clip = new KeyframeClip(length, loop);
        clip.Track("Arm").Euler(0, degrees, 0, 0);
        return clip;
    }

    /// <summary>
    /// Each state holds the arm at its own angle, so ArmAngle tells them apart: Sit 90, Hold 30,
    /// Cheer -45, Kill 120, and Move 0 to 60 by Speed. Move is added first and is the state the
    /// animator starts in. Cheer and Kill have no transition of their own leading out, so they stay
    /// until the trigger or a direct call moves the animator on.
    /// </summary>
    private static AnimationGraph PersonGraph()
    {
        var graph = new AnimationGraph()
            .AddFloat("Speed")
            .AddBool("IsCarSitting")
            .AddInt("Mood")
            .AddTrigger("IsHoldingGun");
        // Ten degrees per unit of Speed between the two thresholds, so Speed 3 gives 30.
        graph.AddState("Move", new ParameterBlend("Speed").Add(0f, Hold(0f)).Add(6f, Hold(60f)));
        graph.AddState("Sit", Hold(90f));
        graph.AddState("Hold", Hold(30f, length: 0.5f, loop: false));
        graph.AddState("Cheer", Hold(-45f));
        graph.AddState("Kill", Hold(120f, loop: false));
        graph.AddTransition("Move", "Sit", 0.2f).When("IsCarSitting", ConditionMode.If);
        graph.AddTransition("Sit", "Move", 0.2f).When("IsCarSitting", ConditionMode.IfNot);
        graph.AddTransition("Move", "Cheer", 0f).When("Mood", ConditionMode.Equal, 2);
        graph.AddTransition("Hold", "Move", 0f); // no condition: when it has played through
        graph.AddAnyStateTransition("Hold", 0f).When("IsHoldingGun", ConditionMode.If);
        return graph;
    }

    /// <summary>
    /// The angle between two rotations has no sign, so Cheer's -45 reads as 45.
    /// </summary>
    private float ArmAngle() => Rotation.Angle(Quaternion.Identity, _arm.LocalRotation);

    /// <summary>
    /// No frame is stepped here, so no transition can spend the trigger before it is read and
    /// reset.
    /// </summary>
    [Fact]
    public void Parameters_keep_their_values_by_kind_and_unknown_names_are_logged_once()
    {
        _animator.SetFloat("Speed", 2.5f);
        _animator.SetBool("IsCarSitting", true);
        _animator.SetInt("Mood", 7);
        _animator.SetTrigger("IsHoldingGun");

        Assert.Equal(2.5f, _animator.GetFloat("Speed"));
        Assert.True(_animator.GetBool("IsCarSitting"));
        Assert.Equal(7, _animator.GetInt("Mood"));
        Assert.True(_animator.GetTrigger("IsHoldingGun"));
        _animator.ResetTrigger("IsHoldingGun");
        Assert.False(_animator.GetTrigger("IsHoldingGun"));

        _animator.SetFloat("Nope", 1f);
        _animator.SetFloat("Nope", 2f);
        // Writing with the wrong kind must leave the Float at 2.5 as well as log a warning.
        _animator.SetBool("Speed", true);
        Assert.Equal(0f, _animator.GetFloat("Nope"));
        Assert.Equal(2.5f, _animator.GetFloat("Speed"));
        // Two writes and one read use the unknown name, yet one entry is expected.
        Assert.Equal(1, _host.Capture.Entries.Count(e => e.Message == "Animator on \"Person\" has no parameter \"Nope\"."));
        Assert.True(_host.Logged(LogLevel.Warning, "Animator on \"Person\": parameter \"Speed\" is a Float, not a Bool."));
    }

    public static TheoryData<string, string> Transitions => new()
    {
        { "", "Move" },
        { "sit", "Sit" },
        { "sit,stand", "Move" },
        { "trigger", "Hold" },
        { "trigger,reset", "Move" }, // reset before the frame: nothing fires
        { "mood1", "Move" },
        { "mood2", "Cheer" },
        { "sit,trigger", "Hold" }, // from any state, out of the seat
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_follow_the_parameters(string actions, string expected)
    {
        // An empty string yields no actions and so no frames: that case shows the animator reports
        // Move before its first step.
        foreach (var action in actions.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (action)
            {
                case "sit": _animator.SetBool("IsCarSitting", true); break;
                case "stand": _animator.SetBool("IsCarSitting", false); break;
                case "trigger": _animator.SetTrigger("IsHoldingGun"); break;
                case "reset": _animator.ResetTrigger("IsHoldingGun"); break;
                case "mood1": _animator.SetInt("Mood", 1); break;
                case "mood2": _animator.SetInt("Mood", 2); break;
            }

            // Runs after each action, so "sit" has settled before "stand" or "trigger" follows.
            // The twenty frames must outlast the 0.2 s fades but stay under the 0.5 s Hold clip,
            // or the lone "trigger" case would already be back in Move.
            _host.Step(20); // past any cross-fade
        }

        Assert.Equal(expected, _animator.CurrentStateName);
        Assert.False(_animator.IsCrossFading);
    }

    [Fact]
    public void A_trigger_is_spent_by_the_transition_it_fires_and_a_state_without_conditions_leaves_when_played_through()
    {
        _animator.SetTrigger("IsHoldingGun");
        // The transition into Hold has a duration of 0, so one frame is enough to reach its full
        // pose.
        _host.Step();

        Assert.Equal("Hold", _animator.CurrentStateName);
        Assert.False(_animator.GetTrigger("IsHoldingGun"));
        Assert.Equal(30f, ArmAngle(), 1);
        // Hold is an open clip of 0.5 s; the two extra frames give the unconditional transition
        // time to fire. The trigger is spent by then, so the any-state transition does not pull
        // the animator back.
        _host.StepSeconds(0.5f + (2 * TestHost.Frame));
        Assert.Equal("Move", _animator.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_blends_from_one_pose_to_the_next_over_its_time()
    {
        _host.Step();
        Assert.Equal(0f, ArmAngle(), 1);

        _animator.SetBool("IsCarSitting", true);
        _host.StepFixed(5); // 0.1 s of the 0.2 s fade

        Assert.True(_animator.IsCrossFading);
        Assert.Equal("Sit", _animator.NextStateName);
        // Half of the fade from Move at 0 to Sit at 90 gives 45.
        Assert.Equal(45f, ArmAngle(), 0);
        // Eleven fixed steps of 0.02 s make 0.22 s, just past the 0.2 s fade.
        _host.StepFixed(6);
        Assert.False(_animator.IsCrossFading);
        Assert.Equal("Sit", _animator.CurrentStateName);
        Assert.Equal(90f, ArmAngle(), 1);
    }

    [Fact]
    public void An_interrupted_cross_fade_goes_on_from_the_pose_as_it_stood()
    {
        _animator.SetBool("IsCarSitting", true);
        _host.StepFixed(5); // halfway to the seat: 45
        var halfway = _arm.LocalRotation;

        _animator.CrossFade("Cheer", 0.2f);
        _host.StepFixed(1);

        // One step into the new fade: still close to where it stood, nowhere near either end pose.
        Assert.True(Rotation.Angle(halfway, _arm.LocalRotation) < 15f);
        _host.StepFixed(10);
        // IsCarSitting is still true, but Cheer has no transition that reads it, so the animator
        // stays there.
        Assert.Equal("Cheer", _animator.CurrentStateName);
        Assert.Equal(45f, ArmAngle(), 1); // -45 about x
    }

    [Fact]
    public void A_blend_mixes_its_poses_by_the_float_parameter()
    {
        _animator.SetFloat("Speed", 3f);
        _host.Step();
        Assert.Equal(30f, ArmAngle(), 1);

        _animator.SetFloat("Speed", 9f); // past the last threshold: the last pose alone
        _host.Step();
        Assert.Equal(60f, ArmAngle(), 1);
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_logged_and_skipped()
    {
        _animator.Play("Kill");
        _host.Step();

        Assert.Equal("Kill", _animator.CurrentStateName);
        Assert.Equal(120f, ArmAngle(), 1);

        _animator.Play("Dance");
        _host.Step();
        // The failed call must leave Kill playing rather than drop back to the first state.
        Assert.Equal("Kill", _animator.CurrentStateName);
        Assert.True(_host.Logged(LogLevel.Warning, "Animator on \"Person\" has no state \"Dance\"."));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_as_they_are()
    {
        _animator.SetBool("IsCarSitting", true);
        _host.StepSeconds(0.5f);
        Assert.Equal(90f, ArmAngle(), 1);

        _animator.Enabled = false;
        var thrown = Rotation.Euler(10, 20, 30);
        _arm.LocalRotation = thrown; // physics takes the bone
        _arm.LocalPosition = new Vector3(0.3f, 0.2f, 0.1f);
        // On an enabled animator this would fade the arm back to 0 within the next second, so an
        // unchanged bone shows that nothing was written.
        _animator.SetBool("IsCarSitting", false);
        _host.StepSeconds(1f);

        Assert.True(Rotation.Angle(thrown, _arm.LocalRotation) < 1e-3f);
        Assert.Equal(new Vector3(0.3f, 0.2f, 0.1f), _arm.LocalPosition);
    }

    /// <summary>
    /// The gun hangs under an animated bone but no clip has a track for it, so a value set between
    /// frames has to survive the following ones.
    /// </summary>
    [Fact]
    public void Bones_no_pose_source_asked_for_are_never_written()
    {
        var gun = new SceneObject("Gun").Transform;
        gun.SetParent(_arm, false);
        gun.LocalPosition = new Vector3(0, 0, 0.5f);
        _host.Step(5);

        gun.LocalPosition = new Vector3(0.2f, 0, 0.5f); // game code moves what the hand holds
        _host.Step(5);

        Assert.Equal(new Vector3(0.2f, 0, 0.5f), gun.LocalPosition);
        Assert.Equal(new Vector3(0, 1.4f, 0), _arm.LocalPosition); // a rotation-only clip keeps the rest position
    }

    [Theory]
    [InlineData(0)] // the hand is there from the start, first asked for by the fade
    [InlineData(12)] // and a chain put in it after the animator first played: more bones than the rig had room for
    public void A_cross_fade_into_a_state_moving_bones_first_asked_for_then_starts_them_from_their_rest_pose(int addedLater)
    {
        // A rest rotation other than identity exposes a fade that starts a bone from zero instead
        // of from its own rest pose.
        var rest = Rotation.Euler(0, 0, 20);
        var reach = new KeyframeClip(1f);
        var bones = new List<Transform>();
        // Creates a bone and its track together. Tracks find bones by name, so names must be
        // unique, and the track goes into the same clip object the graph may already hold.
        void Add(string name, Transform parent)
        {
            var bone = new SceneObject(name).Transform;
            bone.SetParent(parent, false);
            bone.LocalRotation = rest;
            reach.Track(name).Euler(0, 60, 0, 0);
            bones.Add(bone);
        }

        Add("Hand", _arm);
        _animator.Graph!.AddState("Reach", reach);
        _host.Step(); // the walk plays: nothing has asked for the hand yet

        for (var i = 0; i < addedLater; i++)
        {
            // Each new bone is parented to the last one, giving a chain thirteen deep with the
            // hand.
            Add("Held" + i, bones[^1]);
        }

        _animator.CrossFade("Reach", 0.2f);
        _host.StepFixed(5); // halfway

        // The turn from 20 degrees about z to 60 about x is about 63 degrees, so a bone halfway is
        // about 31.5 from both. Checking both distances rules out a bone that has turned the right
        // amount in the wrong direction.
        var half = Rotation.Angle(rest, Rotation.Euler(60, 0, 0)) / 2f;
        Assert.All(bones, bone => Assert.Equal(half, Rotation.Angle(rest, bone.LocalRotation), 0));
        Assert.All(bones, bone => Assert.Equal(half, Rotation.Angle(Rotation.Euler(60, 0, 0), bone.LocalRotation), 0));
        // Reach has no track for the arm and Move holds it at 0, so the fade must not disturb it.
        Assert.Equal(0f, ArmAngle(), 1);
    }

    [Fact]
    public void The_pose_follows_parameters_set_in_the_same_frame_before_it()
    {
        var graph = new AnimationGraph().AddFloat("Speed");
        graph.AddState("Move", new ProceduralPose((pose, _, animator) =>
            pose.SetLocalRotation("Arm", Rotation.Euler(animator.GetFloat("Speed") * 10f, 0, 0))));
        _animator.Graph = graph;
        // The driver is added after the animator, yet its value must shape the pose of the same
        // frame: posing has to come after the behaviours' OnFrame. Speed 4 times 10 gives 40
        // degrees after a single step.
        var driver = _body.AddComponent<SpeedDriver>();

        driver.Speed = 4f;
        _host.Step();

        Assert.Equal(40f, ArmAngle(), 1);
    }

    [Theory]
    [InlineData(0.25f, true, 45f)] // halfway from the first key to the second
    [InlineData(0.75f, true, 45f)] // on the way back round to the first key
    [InlineData(0.75f, false, 90f)] // an open clip holds its last key
    public void A_keyframe_clip_interpolates_its_keys_and_loops_round_to_the_first(float normalizedTime, bool loop, float expected)
    {
        var clip = new KeyframeClip(2f, loop);
        // Keys at 0 s and 1 s in a 2 s clip. Time 0.25 is 0.5 s, halfway to 90. Time 0.75 is 1.5
        // s: a loop is halfway back from 90 to the first key, due again at 2 s, while an open clip
        // stays at 90.
        clip.Track("Arm").Euler(0f, 0, 0, 0).Euler(1f, 90, 0, 0);
        var graph = new AnimationGraph();
        // Speed 0 freezes the clip at the time given to Play, so the step poses the arm without
        // moving on.
        graph.AddState("Wave", clip, speed: 0f);
        _animator.Graph = graph;

        _animator.Play("Wave", normalizedTime);
        _host.Step();

        Assert.Equal(expected, ArmAngle(), 1);
    }

    [Fact]
    public void A_relative_clip_turns_the_bone_from_its_rest_pose()
    {
        // Turned before the new graph is assigned and before any frame, so this is the rest pose
        // the clip adds to.
        _arm.LocalRotation = Rotation.Euler(0, 90, 0);
        var clip = new KeyframeClip(1f, loop: true, relative: true);
        clip.Track("Shoulder/Arm").Euler(0, 30, 0, 0).Position(0, new Vector3(0, 0.1f, 0));
        var graph = new AnimationGraph();
        graph.AddState("Nod", clip);
        _animator.Graph = graph;

        _host.Step();

        // The clip's turn is the right-hand factor, so it happens about the bone's own axes. With
        // 90 about y and 30 about x the order changes the result, so a swapped product fails.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0) * Rotation.Euler(30, 0, 0), _arm.LocalRotation) < 0.01f);
        // The rest height 1.4 plus the clip's offset 0.1.
        Assert.Equal(1.5f, _arm.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Stands in for game code that sets a parameter each frame. It must share its object with an
    /// Animator, which it looks up there.
    /// </summary>
    private sealed class SpeedDriver : Behaviour
    {
        public float Speed;

        protected internal override void OnFrame() => GetComponent<Animator>()!.SetFloat("Speed", Speed);
    }
}
