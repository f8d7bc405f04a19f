using System.Numerics;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using static Scopecraft.Content.Prefabs.People.PersonBones;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// How a person moves: standing, walking and running blended by "Speed" (metres per second), seated in a car,
/// greeting, readying and holding a gun. Poses are turns of the bones from their rest (standing straight, arms down);
/// a positive turn about x swings a hanging limb backwards and leans the torso forwards.
/// </summary>
public static class PersonAnimation
{
    public const string Locomotion = "Locomotion";
    public const string Sitting = "Sitting";
    public const string Greeting = "Greeting";
    public const string HoldingGun = "HoldingGun";
    public const string PrepareGun = "PrepareGun";

    /// <summary>"Speed" at which the walk cycle plays alone; the person's walking speed.</summary>
    public const float WalkSpeed = 3f;

    /// <summary>"Speed" at which the run cycle plays alone; the person's running speed.</summary>
    public const float RunSpeed = 6f;

    private const float Tau = MathF.PI * 2f;

    private static readonly Lazy<AnimationGraph> graph = new(Build);

    /// <summary>The state machine every person shares.</summary>
    public static AnimationGraph Graph => graph.Value;

    private static AnimationGraph Build()
    {
        var g = new AnimationGraph();
        g.AddFloat(AnimatorController.SpeedParameter)
            .AddBool(AnimatorController.IsCarSitting)
            .AddBool(AnimatorController.IsCarGreating)
            .AddTrigger(AnimatorController.IsHoldingGun)
            .AddTrigger(AnimatorController.IsPrepareGun);

        var locomotion = new ParameterBlend(AnimatorController.SpeedParameter)
            .Add(0f, new ProceduralPose(Idle, 3f))
            .Add(WalkSpeed, new ProceduralPose(Walk, 0.62f))
            .Add(RunSpeed, new ProceduralPose(Run, 0.5f));
        g.AddState(Locomotion, locomotion);
        g.AddState(Sitting, new ProceduralPose(Sit, 4f));
        g.AddState(Greeting, new ProceduralPose(Greet, 1.2f));
        g.AddState(PrepareGun, new ProceduralPose(Ready, 0.8f, loop: false));
        g.AddState(HoldingGun, new ProceduralPose(Hold, 3f));

        // Poses are taken standing still; a posed person set walking again (its route goes on once shooting begins)
        // stands up and walks rather than gliding along seated or waving.
        const string speed = AnimatorController.SpeedParameter;
        const float moving = 0.5f;
        g.AddAnyStateTransition(Sitting, 0.3f)
            .When(AnimatorController.IsCarSitting, ConditionMode.If)
            .When(speed, ConditionMode.Less, moving);
        g.AddTransition(Sitting, Locomotion, 0.3f).When(AnimatorController.IsCarSitting, ConditionMode.IfNot);
        g.AddTransition(Sitting, Locomotion, 0.3f).When(speed, ConditionMode.Greater, moving);

        // Seated wins over greeting, so the two never take turns.
        g.AddAnyStateTransition(Greeting, 0.3f)
            .When(AnimatorController.IsCarGreating, ConditionMode.If)
            .When(AnimatorController.IsCarSitting, ConditionMode.IfNot)
            .When(speed, ConditionMode.Less, moving);
        g.AddTransition(Greeting, Locomotion, 0.3f).When(AnimatorController.IsCarGreating, ConditionMode.IfNot);
        g.AddTransition(Greeting, Locomotion, 0.3f).When(speed, ConditionMode.Greater, moving);

        // A gun pose asked for again plays again, so its trigger never lingers to fire later from another pose.
        g.AddAnyStateTransition(PrepareGun, 0.2f).When(AnimatorController.IsPrepareGun, ConditionMode.If).ToSelf();
        g.AddAnyStateTransition(HoldingGun, 0.2f).When(AnimatorController.IsHoldingGun, ConditionMode.If).ToSelf();
        g.AddTransition(PrepareGun, HoldingGun, 0.2f).After(1f);
        g.AddTransition(HoldingGun, Locomotion, 0.3f).When(speed, ConditionMode.Greater, moving);
        return g;
    }

    /// <summary>Turns a bone from its rest; a swing about x alone (most of them) takes one sine instead of three.</summary>
    private static void Turn(Pose pose, string bone, float x, float y = 0f, float z = 0f) =>
        pose.SetRotationFromRest(bone, y == 0f && z == 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rotation.Deg2Rad) : Rotation.Euler(x, y, z));

    private static void Lift(Pose pose, string bone, Vector3 offset)
    {
        var index = pose.BoneIndex(bone);
        pose.SetLocalPosition(index, pose.GetRestPosition(index) + offset);
    }

    /// <summary>
    /// Standing: the weight shifts slowly from one leg to the other (the hips tilt, the free knee bends), the chest
    /// rises and falls twice a cycle, the arms hang loose and sway a little, the head looks about.
    /// </summary>
    private static void Idle(Pose pose, float t, Animator animator)
    {
        var phase = t * Tau;
        var shift = MathF.Sin(phase);
        var breath = MathF.Sin(phase * 2f);
        Turn(pose, Hips, 0f, 2f * shift, 2.5f * shift);
        Lift(pose, Hips, new Vector3(0.02f * shift, -0.008f * MathF.Abs(shift), 0f));
        Turn(pose, Spine, 1.5f * breath, -2f * shift, -2.5f * shift);
        Turn(pose, Head, -1f * breath, 8f * MathF.Sin((phase * 0.5f) + 1f), 0f);
        Turn(pose, LegUpperL, -4f * MathF.Max(0f, shift), 0f, -2.5f * shift);
        Turn(pose, LegUpperR, -4f * MathF.Max(0f, -shift), 0f, -2.5f * shift);
        Turn(pose, LegLowerL, 9f * MathF.Max(0f, shift));
        Turn(pose, LegLowerR, 9f * MathF.Max(0f, -shift));
        Turn(pose, ArmUpperL, 2f * breath);
        Turn(pose, ArmUpperR, -2f * breath);
        Turn(pose, ArmLowerL, -8f - (2f * breath));
        Turn(pose, ArmLowerR, -8f + (2f * breath));
    }

    private static void Walk(Pose pose, float t, Animator animator) =>
        Stride(pose, t, new Gait(Leg: 28f, Knee: 45f, Arm: 26f, Elbow: 12f, ElbowSwing: 18f, Lean: 3f, Bob: 0.035f, Twist: 6f));

    private static void Run(Pose pose, float t, Animator animator) =>
        Stride(pose, t, new Gait(Leg: 42f, Knee: 100f, Arm: 45f, Elbow: 75f, ElbowSwing: 15f, Lean: 14f, Bob: 0.07f, Twist: 10f));

    /// <summary>How a stride is taken: swings and bends in degrees, the rise of the hips in metres.</summary>
    private readonly record struct Gait(float Leg, float Knee, float Arm, float Elbow, float ElbowSwing, float Lean, float Bob, float Twist);

    /// <summary>
    /// One stride cycle: the legs swing against each other and the knee bends as its leg comes forward; each arm swings
    /// against its leg, bending more on the way forward; the hips turn with the forward leg and the chest against them,
    /// and the body is highest as the legs pass.
    /// </summary>
    private static void Stride(Pose pose, float t, in Gait g)
    {
        var phase = t * Tau;
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);

        // The left thigh is forward while s > 0 and swinging forward while c > 0.
        Turn(pose, LegUpperL, -g.Leg * s);
        Turn(pose, LegUpperR, g.Leg * s);
        Turn(pose, LegLowerL, 5f + (g.Knee * MathF.Max(0f, c) * MathF.Max(0f, c)));
        Turn(pose, LegLowerR, 5f + (g.Knee * MathF.Max(0f, -c) * MathF.Max(0f, -c)));
        Turn(pose, ArmUpperL, g.Arm * s);
        Turn(pose, ArmUpperR, -g.Arm * s);
        Turn(pose, ArmLowerL, -g.Elbow - (g.ElbowSwing * MathF.Max(0f, -s)));
        Turn(pose, ArmLowerR, -g.Elbow - (g.ElbowSwing * MathF.Max(0f, s)));
        Turn(pose, Hips, 0f, g.Twist * s, 2f * c);
        Turn(pose, Spine, g.Lean, -1.6f * g.Twist * s, -2f * c);
        Turn(pose, Head, -0.5f * g.Lean, 0.6f * g.Twist * s);
        Lift(pose, Hips, new Vector3(0f, g.Bob * (MathF.Abs(c) - 0.5f), 0f));
    }

    /// <summary>Seated in a car: hips down, thighs forward, shins down, hands on the wheel.</summary>
    private static void Sit(Pose pose, float t, Animator animator)
    {
        Lift(pose, Hips, new Vector3(0f, -0.42f, -0.05f));
        Turn(pose, LegUpperL, -88f);
        Turn(pose, LegUpperR, -88f);
        Turn(pose, LegLowerL, 85f);
        Turn(pose, LegLowerR, 85f);
        Turn(pose, Spine, -4f + MathF.Sin(t * Tau));
        Turn(pose, ArmUpperL, -45f);
        Turn(pose, ArmUpperR, -45f);
        Turn(pose, ArmLowerL, -40f);
        Turn(pose, ArmLowerR, -40f);
    }

    /// <summary>The right arm up, the hand waving.</summary>
    private static void Greet(Pose pose, float t, Animator animator)
    {
        Turn(pose, ArmUpperR, -150f);
        Turn(pose, ArmLowerR, -15f, 0f, 25f * MathF.Sin(t * Tau * 2f));
        Turn(pose, ArmLowerL, -6f);
        Turn(pose, Head, -5f);
    }

    /// <summary>Bringing a gun up from the side to the shoulder.</summary>
    private static void Ready(Pose pose, float t, Animator animator)
    {
        var up = t * t * (3f - (2f * t));
        Aim(pose, up, 0f);
    }

    /// <summary>A gun held at the shoulder, breathing.</summary>
    private static void Hold(Pose pose, float t, Animator animator) => Aim(pose, 1f, MathF.Sin(t * Tau));

    private static void Aim(Pose pose, float up, float breath)
    {
        Turn(pose, ArmUpperR, -75f * up);
        Turn(pose, ArmLowerR, -20f * up);
        Turn(pose, ArmUpperL, -70f * up, 25f * up);
        Turn(pose, ArmLowerL, -35f * up);
        Turn(pose, Spine, 1.5f * breath);
    }
}
