/*
 * Checks the body of a person: bones that pass damage to their owner, head shots that are reported
 * and labelled, and physics that takes over from animation at death. The constructor bakes the
 * walkable surface and subscribes a listener for head shots; Standing then makes a person,
 * announces the shooting stage and lets it settle for 0.2 s. Tests deal damage through a bone, a
 * receiver's ray or the person itself. In a living person the bones are disabled and the Animator
 * runs, and the killing hit swaps the two. The tests of enabledOnAwake and CreateBones build their
 * own bodies instead.
 */
using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>People's bodies: hits through their bones, head shots and their label, and the fall as a ragdoll.</summary>
public sealed class RagdollTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Walkway _way;
    /// <summary>
    /// Senders of the head shot events in order of arrival, so a test can check which bone reported
    /// and how often.
    /// </summary>
    private readonly List<Component?> _headShots = [];

    public RagdollTests()
    {
        _way = new Walkway(_host);
        _way.Bake();
        new SceneObject("HeadShotListener").Subscribe(EventsGame.OnHeadShoot, (sender, _) => _headShots.Add(sender));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single throws when no bone has the name or when two share it, so a misspelt name fails here
    /// and not in a later assertion.
    /// </summary>
    private static RagdollBone Bone(AIController npc, string name) =>
        npc.GetComponentsInChildren<RagdollBone>().Single(b => b.Name == name);

    private AIController Standing(string name = "Person", Vector3? at = null)
    {
        // The person has to exist before the announcement, because that is what readies it for its
        // route and stage.
        var npc = _way.Person(name, at ?? Vector3.Zero);
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(0.2f);
        return npc;
    }

    [Fact]
    public void Every_bone_of_the_person_is_on_the_people_layer_with_a_collider_and_a_kinematic_body_while_it_lives()
    {
        var npc = Standing();
        var bones = npc.GetComponentsInChildren<RagdollBone>();

        // Both sides are sorted, so the order of the hierarchy doesn't matter, while a missing,
        // extra or doubled bone still fails.
        Assert.Equal(PersonBones.All.Order(), bones.Select(b => b.Name).Order());
        Assert.All(bones, b => Assert.Equal(GameLayers.Ragdoll, b.SceneObject.Layer));
        Assert.All(bones, b => Assert.NotNull(b.GetComponent<Collider>()));
        // A disabled bone still takes damage when Deal is called on it, as the hits on living
        // people below show.
        Assert.All(bones, b => Assert.False(b.IsEnabled));
        Assert.All(bones, b => Assert.Same(npc, b.owner));
        Assert.All(bones, b => Assert.Equal(npc.Type, b.Type));
        Assert.True(npc.GetComponentInChildren<Animator>()!.Enabled);
    }

    [Fact]
    public void A_head_hit_counts_its_multiplier_and_is_reported_once_a_body_hit_counts_plainly_and_is_not()
    {
        var npc = Standing();
        // Raised so that neither hit kills: the spine takes 200 to 170, and the head's 30 counts
        // four times, 120, leaving 50.
        npc.health = 200f;

        Assert.False(Bone(npc, PersonBones.Spine).Deal(30f));
        Assert.Equal(170f, npc.Health);
        Assert.Empty(_headShots);

        var head = Bone(npc, PersonBones.Head);
        Assert.False(head.Deal(30f));
        Assert.Equal(50f, npc.Health);
        // The event's sender is the bone that was hit, and the earlier spine hit added nothing to
        // the list.
        Assert.Same(head, Assert.Single(_headShots));
    }

    [Fact]
    public void A_shot_through_the_head_reaches_the_head_bone_and_a_corpse_shot_in_the_head_is_still_reported()
    {
        var npc = Standing();
        var head = Bone(npc, PersonBones.Head);
        var died = 0;
        npc.onDestroy += _ => died++;

        // A bullet's damage ray, level with the middle of the head.
        var aim = head.GetComponent<SphereCollider>()!.Bounds.Center;
        // The ray starts 20 units in front of the head and runs along +z into it. Init deals the
        // damage within the call, as the health is read without a step in between.
        Scenery.Receiver(aim - new Vector3(0, 0, 20), Vector3.UnitZ).Init(30f);
        Assert.Equal(0f, npc.Health);
        Assert.Equal(1, died);
        Assert.Same(head, Assert.Single(_headShots));

        // On a corpse Deal returns true and the head shot is reported again, but onDestroy isn't
        // raised a second time.
        Assert.True(head.Deal(30f));
        Assert.Equal(2, _headShots.Count);
        Assert.Equal(1, died);
    }

    [Fact]
    public void A_killed_person_falls_as_a_ragdoll_and_lies_settled_within_a_few_seconds()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera's place decides the direction of the fall: it stands at −z, so the body must
        // end up towards +z.
        camera.Transform.Position = new Vector3(0, 1.6f, -10);
        var npc = Standing();
        var bones = npc.GetComponentsInChildren<RagdollBone>();
        // Offsets from the parent, taken while the body is still whole; they give the joint
        // positions to compare with after the fall.
        var rest = bones.ToDictionary(b => b, b => b.Transform.LocalPosition);
        _host.StepSeconds(0.5f);

        // No frame passes between this hit and the checks below, so Deal itself must switch the
        // animation off and the bones on.
        Assert.True(Bone(npc, PersonBones.Spine).Deal(500f));
        Assert.False(npc.GetComponentInChildren<Animator>()!.Enabled);
        Assert.All(bones, b => Assert.True(b.IsEnabled));

        _host.StepSeconds(3);
        // Positions after three seconds, compared with those one second later; a bone that moved
        // 0.03 or more hasn't settled.
        var settled = bones.ToDictionary(b => b, b => b.Transform.Position);
        _host.StepSeconds(1);

        foreach (var bone in bones)
        {
            var p = bone.Transform.Position;
            Assert.True(p.Y < 0.45f, $"{bone.Name} still up at {p}");
            Assert.True(p.Y > -0.05f, $"{bone.Name} sank into the ground at {p}");
            Assert.True(Vector3.Distance(p, settled[bone]) < 0.03f, $"{bone.Name} still moving: {settled[bone]} to {p}");

            // The joints hold: each bone is still where its parent bone holds it.
            if (bone.Transform.Parent!.GetComponent<RagdollBone>() is { } parent)
            {
                // Carries the bone's old offset through the parent's present pose, which gives the
                // place where the joint should hold it. A bone whose parent isn't a bone has no
                // such joint and is skipped.
                var socket = parent.Transform.TransformPoint(rest[bone]);
                Assert.True(Vector3.Distance(socket, p) < 0.06f, $"{bone.Name} came off its joint by {Vector3.Distance(socket, p)}");
            }
        }

        // Shot from the camera behind it, it fell away from the camera.
        Assert.True(Bone(npc, PersonBones.Head).Transform.Position.Z > 0.5f, $"head at {Bone(npc, PersonBones.Head).Transform.Position}");
    }

    [Fact]
    public void Two_bodies_fall_on_each_other_without_passing_through_but_a_body_never_collides_with_itself()
    {
        var lower = Standing("Lower");
        var upper = _way.Person("Upper", new Vector3(0, 0, 0.9f));
        // Announced a second time for the upper person, who didn't exist when Standing made the
        // first announcement.
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(0.2f);

        // Distinct and Single together demand that all the bodies of one person share one
        // collision group. The groups must then be non-zero and differ between the two people.
        var groups = new[] { lower, upper }.Select(n => n.GetComponentsInChildren<Rigidbody>().Select(r => r.CollisionGroup).Distinct().Single()).ToList();
        Assert.NotEqual(0, groups[0]);
        Assert.NotEqual(groups[0], groups[1]);

        lower.Deal(500f);
        // Gives the lower body time to go down first, so the upper one, 0.9 units away, falls
        // where it lies.
        _host.StepSeconds(0.6f);
        upper.Deal(500f);
        _host.StepSeconds(4);
        Assert.All(upper.GetComponentsInChildren<RagdollBone>(), b => Assert.True(b.Transform.Position.Y > -0.05f));
    }

    [Fact]
    public void A_body_made_a_ragdoll_from_the_start_is_physical_at_once_and_its_animation_off()
    {
        var prefabs = Catalogue.CreatePrefabs();
        var template = prefabs.GetTemplate(_host.World, PersonPrefab.Name)!;
        // Set on the template because the flag is read as the copy wakes inside Instantiate;
        // setting it on the finished copy would come too late.
        template.GetComponentInChildren<RagdollController>(includeInactive: true)!.enabledOnAwake = true;
        var person = _host.World.Instantiate(template);

        Assert.All(person.GetComponentsInChildren<RagdollBone>(), b => Assert.True(b.IsEnabled));
        Assert.False(person.GetComponentInChildren<Animator>()!.Enabled);
    }

    [Fact]
    public void CreateBones_gives_a_bone_to_every_body_beneath_that_has_none()
    {
        var root = new SceneObject("Body");
        // Kept switched off so the controller doesn't wake on a half-built body, and CreateBones
        // alone accounts for the bones added.
        root.SetActive(false);
        var controller = root.AddComponent<RagdollController>();
        var parent = root.Transform;
        foreach (var name in new[] { "Hips", "Spine", "Head" })
        {
            var bone = new SceneObject(name);
            bone.Transform.SetParent(parent, false);
            bone.AddComponent<SphereCollider>();
            bone.AddComponent<Rigidbody>().isKinematic = true;
            // Makes a chain in which Hips holds Spine and Spine holds Head; after the loop, parent
            // is the head.
            parent = bone.Transform;
        }

        // Has no Rigidbody, so it must not get a bone.
        new SceneObject("Shape").Transform.SetParent(parent, false);
        parent.SceneObject.AddComponent<RagdollBone>().isHead = true;

        // Of three bodies the head already has its bone, which leaves two to add; the second call
        // finds nothing left to do.
        Assert.Equal(2, controller.CreateBones());
        Assert.Equal(0, controller.CreateBones());
        Assert.Equal(["Hips", "Spine", "Head"], root.GetComponentsInChildren<RagdollBone>(includeInactive: true).Select(b => b.Name));
    }

    [Fact]
    public void A_head_shot_shows_the_pooled_label_above_the_head_in_screen_directions_and_the_label_goes_back_by_itself()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(-20, 1.6f, 0);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +x: screen right is −z
        var label = Catalogue.CreatePrefabs().GetTemplate(_host.World, HeadshotLabelPrefab.Name)!;
        var pool = Scenery.Pool(2, label);
        var shower = new SceneObject("Shower").AddComponent<HeadshootShower>();
        // Must match the template's name, under which the pool keeps its record.
        shower.uiName = HeadshotLabelPrefab.Name;
        shower.offset = new Vector3(0.3f, 0.5f, 0f);
        var npc = Standing();
        var head = Bone(npc, PersonBones.Head);

        head.Deal(10f);

        Assert.Equal(1, pool.Lent(HeadshotLabelPrefab.Name));
        var shown = Assert.Single(_host.World.FindObjectsOfType<FloatingLabel>());
        // The offset's 0.3 to the right becomes −0.3 along z for this camera, and its 0.5 upwards
        // stays on y.
        var expected = head.Transform.Position + new Vector3(0, 0.5f, -0.3f);
        Assert.True(Vector3.Distance(expected, shown.Transform.Position) < 1e-3f, $"label at {shown.Transform.Position}, expected {expected}");
        Assert.Null(shown.Transform.Parent);

        // A body hit takes no label, so the count stays at the one from the head.
        Bone(npc, PersonBones.Spine).Deal(10f);
        Assert.Equal(1, pool.Lent(HeadshotLabelPrefab.Name));

        _host.StepSeconds(2);
        Assert.Equal(0, pool.Lent(HeadshotLabelPrefab.Name));
    }
}
