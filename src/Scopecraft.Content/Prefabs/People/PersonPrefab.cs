using System.Numerics;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static Scopecraft.Content.Prefabs.People.PersonBones;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// A person who walks the level: the walking NPC with its navigation agent at the feet, and below it the body — eleven
/// bones (hips, spine, head, upper and lower arms and legs), each with a rigid body (kinematic while animated), a
/// collider on the people's layer and a joint to its parent bone, so a dead person falls as a ragdoll. A head hit
/// counts four times. Each bone draws one mesh of everything it carries (a forearm its sleeve, cuff and hand), and
/// <see cref="PersonLooks"/> dresses them for the person's role when it comes to life.
/// </summary>
public static class PersonPrefab
{
    public const string Name = "Person";

    /// <summary>Damage multiplier of the head.</summary>
    public const float HeadMultiplier = 4f;

    /// <summary>Height of the hips above the feet when standing.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>The path of the torso's renderer, whose colour a scene may set for the top.</summary>
    public const string ShirtPath = "Body/Hips/Spine/SpineShape";

    /// <summary>Radius of the head's collider, as large as the head is drawn.</summary>
    public const float HeadRadius = 0.135f;

    public static SceneObject Build(World world)
    {
        var person = new SceneObject(world, Name) { Layer = GameLayers.Npc };
        var npc = person.AddComponent<AIController>();
        npc.type = ENPCType.Civilian;
        npc.walkSpeed = PersonAnimation.WalkSpeed;
        npc.runSpeed = PersonAnimation.RunSpeed;
        npc.stopDistance = 0.04f;
        var agent = person.AddComponent<NavAgent>();
        agent.radius = 0.3f;
        agent.speed = npc.walkSpeed;
        agent.acceleration = 10f;
        agent.angularSpeed = 540f;

        // Eleven bones, one model: the window draws the body in one call.
        person.AddComponent<MeshGroup>();

        var body = Child(person, Body, Vector3.Zero);
        body.Layer = GameLayers.Ragdoll;
        body.AddComponent<Animator>().graph = PersonAnimation.Graph;
        body.AddComponent<AnimatorController>();

        var hips = Bone(body, Hips, new Vector3(0f, HipHeight, 0f), 11f, null);
        Box(hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f));

        var spine = Bone(hips, Spine, new Vector3(0f, 0.1f, 0f), 11f, Joint(Vector3.UnitY, 25f, 20f));
        Box(spine, new Vector3(0f, 0.25f, 0f), new Vector3(0.38f, 0.5f, 0.24f));

        var head = Bone(spine, Head, new Vector3(0f, 0.56f, 0f), 4f, Joint(Vector3.UnitY, 40f, 45f));
        Ball(head, new Vector3(0f, 0.14f, 0.01f), HeadRadius);
        var headBone = head.GetComponent<RagdollBone>()!;
        headBone.isHead = true;
        headBone.damageMult = HeadMultiplier;

        foreach (var (upper, lower, side) in new[] { (ArmUpperL, ArmLowerL, -1f), (ArmUpperR, ArmLowerR, 1f) })
        {
            var arm = Bone(spine, upper, new Vector3(0.245f * side, 0.46f, 0f), 2f, Joint(-Vector3.UnitY, 85f, 40f));
            Limb(arm, 0.32f, 0.055f);
            var forearm = Bone(arm, lower, new Vector3(0f, -0.29f, 0f), 1.5f, Joint(-Vector3.UnitY, 75f, 20f));
            Limb(forearm, 0.3f, 0.05f);
        }

        foreach (var (upper, lower, side) in new[] { (LegUpperL, LegLowerL, -1f), (LegUpperR, LegLowerR, 1f) })
        {
            var thigh = Bone(hips, upper, new Vector3(0.11f * side, -0.05f, 0f), 7f, Joint(-Vector3.UnitY, 60f, 20f));
            Limb(thigh, 0.46f, 0.08f);
            var shin = Bone(thigh, lower, new Vector3(0f, -0.43f, 0f), 4f, Joint(-Vector3.UnitY, 70f, 10f));
            Limb(shin, 0.46f, 0.065f);
        }

        // Last, after the bones it gathers.
        body.AddComponent<RagdollController>();
        Looks(person, body);
        Marks(person);
        return person;
    }

    /// <summary>
    /// The panels floating over the head: a red mark above a target (hidden above everyone else and once the target
    /// dies) and a health bar that shows after the first wound that does not kill. Targets riding in a car carry them too.
    /// </summary>
    internal static void Marks(SceneObject person)
    {
        var mark = Panel(person, "TargetMark", new Vector3(0f, 2.05f, 0f), new Vector2(64f, 64f), new Vector2(0.5f, 1f));
        var chevron = PanelImage(mark, "Chevron", 0f, Color.White, 0f);
        chevron.sprite = Screens.GameSprites.Marker;
        mark.AddComponent<UITarget>();

        var health = Panel(person, "HealthBar", new Vector3(0f, 1.95f, 0f), new Vector2(110f, 18f), new Vector2(0.5f, 0f));
        health.AddComponent<CanvasGroup>();
        PanelImage(health, "Back", 0f, new Color(0.05f, 0.05f, 0.08f, 0.8f), 6f);
        var bar = PanelImage(health, "Fill", 3f, new Color(0.9f, 0.28f, 0.3f), 4f);
        bar.fillMethod = FillMethod.Horizontal;
        health.AddComponent<UITargetHealth>().bar = bar;
    }

    private static SceneObject Panel(SceneObject person, string name, Vector3 offset, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(person.World, name) { Layer = GameLayers.UI };
        obj.Transform.SetParent(person.Transform, worldPositionStays: false);
        var panel = obj.AddComponent<WorldPanel>();
        panel.offset = offset;
        panel.size = size;
        panel.pivot = pivot;
        return obj;
    }

    /// <summary>An image filling a panel, inset by <paramref name="inset"/> units.</summary>
    private static Image PanelImage(SceneObject panel, string name, float inset, Color color, float radius)
    {
        var obj = new SceneObject(panel.World, name) { Layer = GameLayers.UI };
        obj.Transform.SetParent(panel.Transform, worldPositionStays: false);
        obj.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    private readonly record struct JointLimits(Vector3 Axis, float Swing, float Twist);

    private static JointLimits Joint(Vector3 axis, float swing, float twist) => new(axis, swing, twist);

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(parent.World, name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A bone: a kinematic rigid body held to its parent bone by a ball socket at the bone's own origin.</summary>
    private static SceneObject Bone(SceneObject parent, string name, Vector3 localPosition, float mass, JointLimits? joint)
    {
        var bone = Child(parent, name, localPosition);
        bone.Layer = GameLayers.Ragdoll;
        var body = bone.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = true;
        body.drag = 0.1f;
        body.angularDrag = 0.8f;
        if (joint is { } limits)
        {
            var socket = bone.AddComponent<BallSocketJoint>();
            socket.connectedBody = parent.GetComponent<Rigidbody>();
            socket.axis = limits.Axis;
            socket.swingLimit = limits.Swing;
            socket.lowTwistLimit = -limits.Twist;
            socket.highTwistLimit = limits.Twist;
        }

        bone.AddComponent<RagdollBone>();
        return bone;
    }

    private static void Box(SceneObject bone, Vector3 centre, Vector3 size)
    {
        var box = bone.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }

    private static void Ball(SceneObject bone, Vector3 centre, float radius)
    {
        var sphere = bone.AddComponent<SphereCollider>();
        sphere.center = centre;
        sphere.radius = radius;
    }

    /// <summary>A limb hanging down from its joint: a capsule collider of the given length and radius.</summary>
    private static void Limb(SceneObject bone, float length, float radius)
    {
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, -length * 0.5f, 0f);
        capsule.radius = radius;
        capsule.height = length;
        capsule.direction = Axis.Y;
    }

    /// <summary>
    /// One renderer per bone, on a child named after it (the torso's is the one scenes colour), its mesh given by the
    /// looks when the person comes to life: the template carries none, so copying a person copies no triangles.
    /// The shins and hips put the soft shadow under the person.
    /// </summary>
    private static void Looks(SceneObject person, SceneObject body)
    {
        var looks = person.AddComponent<PersonLooks>();
        var renderers = new List<MeshRenderer>();
        foreach (var name in All)
        {
            var bone = FindDeep(body.Transform, name)!;
            var piece = Child(bone.SceneObject, name + "Shape", Vector3.Zero);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.shape = MeshShape.Custom;
            renderer.castShadow = name is Hips or LegLowerL or LegLowerR;
            renderers.Add(renderer);
            if (name == Spine)
            {
                looks.shirt = renderer;
            }
        }

        looks.renderers = [.. renderers];
        looks.bones = [.. All];
    }

    private static Transform? FindDeep(Transform from, string name)
    {
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
