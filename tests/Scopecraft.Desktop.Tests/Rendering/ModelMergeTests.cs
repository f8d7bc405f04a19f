/*
 * Checks ModelMerge through plain arrays. Gather picks the renderers of a group that can share one
 * mesh, Write fills the caller's buffers with their vertices, and Compare tells what has changed
 * since the last write. Gather comes first in each test, because the buffers are sized from the
 * counts it leaves, and Compare is asked before the Write that makes the new state the baseline.
 * The scenes are a catalogue person with its bones or a model built by hand, and the results are
 * held against values worked out again from the renderers' own transforms, colours and meshes.
 */
using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;
using Changes = Scopecraft.Desktop.Rendering.ModelMerge.Changes;

namespace Scopecraft.Desktop.Tests.Rendering;

/// <summary>
/// How a group's parts become one mesh, without a window: which renderers are taken, where their vertices land in the
/// group's space, their colours and winding, and what a change makes the window write again.
/// </summary>
public sealed class ModelMergeTests : IDisposable
{
    /// <summary>
    /// Each Gather here gets this same eye, so a difference between two calls comes from the model
    /// and not from the viewpoint.
    /// </summary>
    private static readonly Vector3 FarEye = new(0f, 2f, -40f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own world
    /// and no change leaks into the next.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Buffers for one write: three floats a position or normal, four bytes a colour, four floats a
    /// glow. Indices are 16-bit, which limits how many vertices one merged mesh can address.
    /// </summary>
    private sealed class Written(int vertices, int indices)
    {
        public readonly float[] Positions = new float[vertices * 3];
        public readonly float[] Normals = new float[vertices * 3];
        public readonly byte[] Colours = new byte[vertices * 4];
        public readonly float[] Glow = new float[vertices * 4];
        public readonly ushort[] Indices = new ushort[indices];

        /// <summary>
        /// Vertex 2, for example, is read from floats 6, 7 and 8.
        /// </summary>
        public Vector3 Position(int i) => new(Positions[i * 3], Positions[(i * 3) + 1], Positions[(i * 3) + 2]);

        public Vector3 Normal(int i) => new(Normals[i * 3], Normals[(i * 3) + 1], Normals[(i * 3) + 2]);
    }

    /// <summary>
    /// Call after Gather, as the sizes come from its counts. The buffers are new and zeroed each
    /// time, so the tests read the contents only after a Layout write; other writes just bring the
    /// merge up to date.
    /// </summary>
    private static Written Write(ModelMerge merge, Changes changes)
    {
        var into = new Written(merge.VertexCount, merge.IndexCount);
        merge.Write(changes, into.Positions, into.Normals, into.Colours, into.Glow, into.Indices);
        return into;
    }

    private SceneObject Person(Vector3 at, float turn)
    {
        var person = Catalogue.CreatePrefabs().Instantiate(_host.World, PersonPrefab.Name);
        person.Transform.Position = at;
        person.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        return person;
    }

    /// <summary>
    /// Single throws when no part or more than one has the name, so a bone must be looked up while
    /// it is still under the person.
    /// </summary>
    private static MeshRenderer BoneRenderer(SceneObject person, string bone) =>
        person.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == bone + "Shape");

    [Fact]
    public void A_persons_bones_merge_into_one_mesh_in_its_own_space_each_vertex_where_and_as_its_bone_draws_it()
    {
        // Away from the origin and turned, so that vertices left in world space by mistake would
        // not match.
        var person = Person(new Vector3(3f, 0f, 8f), 130f);
        BoneRenderer(person, PersonBones.ArmLowerL).Transform.Parent!.LocalEulerAngles = new Vector3(-60f, 10f, 0f);
        var shirt = BoneRenderer(person, PersonBones.Spine);
        shirt.color = new Color(0.5f, 1f, 1f);
        shirt.emissive = new Color(0.1f, 0.2f, 0.3f);
        var merge = new ModelMerge();

        Assert.Equal(PersonBones.All.Length, merge.Gather(person.GetComponent<MeshGroup>()!, FarEye, 800f));
        var written = Write(merge, Changes.Layout);

        // Vectors multiply from the left in System.Numerics, so the product below goes from the
        // part to the world first and then into the person's space.
        Matrix4x4.Invert(person.Transform.LocalToWorldMatrix, out var toLocal);
        // Runs on across the parts without restarting, which also proves that their vertices lie
        // one part after another in the order of Parts.
        var v = 0;
        foreach (var part in merge.Parts)
        {
            var renderer = part.Renderer;
            var mesh = renderer.mesh!;
            var toRoot = renderer.Transform.LocalToWorldMatrix * toLocal;
            for (var i = 0; i < mesh.vertices.Length; i++, v++)
            {
                var expected = RaylibSpace.Mirror(Vector3.Transform(mesh.vertices[i], toRoot));
                Assert.True(Vector3.Distance(expected, written.Position(v)) < 1e-4f, $"{renderer.SceneObject.Name} vertex {i}");
                var world = Vector3.Transform(mesh.vertices[i], renderer.Transform.LocalToWorldMatrix);
                // The bounds are in unmirrored world space, unlike the written positions, so the
                // world point is measured directly.
                Assert.True(Vector3.Distance(world, merge.Centre) <= merge.Radius + 1e-4f, "a vertex outside the bounds");

                // The renderer's colour tints the mesh's own; its glow rides along in each vertex.
                var c = mesh.colors[i];
                Assert.Equal(RaylibSpace.ToRaylib(new Color(c.r * renderer.color.r, c.g * renderer.color.g, c.b * renderer.color.b)).R, written.Colours[v * 4]);
                Assert.Equal(RaylibSpace.ToRaylib(new Color(c.r * renderer.color.r, c.g * renderer.color.g, c.b * renderer.color.b)).G, written.Colours[(v * 4) + 1]);
                // Compared exactly, with no rounding to bytes: the shirt's blue glow of 0.3 must
                // arrive as the same float.
                Assert.Equal(renderer.emissive.b, written.Glow[(v * 4) + 2]);
            }
        }

        Assert.Equal(merge.VertexCount, v);
        Assert.All(written.Indices, i => Assert.InRange(i, 0, merge.VertexCount - 1));
    }

    /// <summary>
    /// Each case writes a baseline, makes one change and gathers again. Walking gives None because
    /// vertices are kept relative to the person, so moving its root alters none of them. Another or
    /// edited mesh gives Layout although the number of parts stays the same, hence its 0.
    /// </summary>
    [Theory]
    [InlineData("the person walks on and turns", nameof(Changes.None), 0)]
    [InlineData("a forearm bends", nameof(Changes.Placement), 0)]
    [InlineData("the shirt is recoloured", nameof(Changes.Colours), 0)]
    [InlineData("the shirt glows", nameof(Changes.Colours), 0)]
    [InlineData("a limb is hidden", nameof(Changes.Layout), -1)]
    [InlineData("a limb's renderer is switched off", nameof(Changes.Layout), -1)]
    [InlineData("the head is destroyed", nameof(Changes.Layout), -1)]
    [InlineData("the head breaks away from the body", nameof(Changes.Layout), -1)]
    [InlineData("the shirt turns see-through", nameof(Changes.Layout), -1)]
    [InlineData("the shirt stops being fogged", nameof(Changes.Layout), -1)]
    [InlineData("the shirt gets another mesh", nameof(Changes.Layout), 0)]
    [InlineData("a bone's mesh is edited", nameof(Changes.Layout), 0)]
    [InlineData("a hat of its own group is put on", nameof(Changes.None), 0)]
    [InlineData("a hat is put on", nameof(Changes.Layout), 1)]
    public void A_change_to_a_person_writes_again_only_what_it_changes_and_leaves_out_what_is_no_longer_drawn_as_one(string change, string changes, int partsAdded)
    {
        var expected = Enum.Parse<Changes>(changes);
        var person = Person(new Vector3(0f, 0f, 5f), 0f);
        var merge = new ModelMerge();
        var group = person.GetComponent<MeshGroup>()!;
        merge.Gather(group, FarEye, 800f);
        Write(merge, Changes.Layout);

        // Found before the change, since a part that is destroyed or detached could not be looked
        // up under the person afterwards.
        var shirt = BoneRenderer(person, PersonBones.Spine);
        var head = BoneRenderer(person, PersonBones.Head);
        var shin = BoneRenderer(person, PersonBones.LegLowerR);
        MeshRenderer? gone = null;
        switch (change)
        {
            case "the person walks on and turns":
                person.Transform.Position += new Vector3(1f, 0.2f, 3f);
                person.Transform.EulerAngles = new Vector3(0f, 75f, 0f);
                break;
            case "a forearm bends":
                BoneRenderer(person, PersonBones.ArmLowerR).Transform.Parent!.LocalEulerAngles = new Vector3(-40f, 0f, 0f);
                break;
            case "the shirt is recoloured": shirt.color = new Color(0.2f, 0.9f, 0.2f); break;
            case "the shirt glows": shirt.emissive = new Color(0.3f, 0f, 0f); break;
            case "a limb is hidden": shin.SceneObject.SetActive(false); gone = shin; break;
            case "a limb's renderer is switched off": shin.Enabled = false; gone = shin; break;
            case "the head is destroyed": head.SceneObject.Destroy(); _host.Step(); gone = head; break;
            // The head lives on in the world but is no longer below the group, which is enough to
            // drop it.
            case "the head breaks away from the body": head.Transform.SetParent(null); gone = head; break;
            case "the shirt turns see-through": shirt.color = new Color(1f, 1f, 1f, 0.5f); gone = shirt; break;
            case "the shirt stops being fogged": shirt.fogged = false; gone = shirt; break;
            case "the shirt gets another mesh": shirt.mesh = head.mesh; break;
            // The copy keeps the edit away from the mesh the prefab gave. Swapping it in is a
            // Layout change of its own, so it is gathered and written first; then MarkChanged
            // alone, with the arrays untouched, must be noticed.
            case "a bone's mesh is edited": shin.mesh = Copy(shin.mesh!); merge.Gather(group, FarEye, 800f); Write(merge, Changes.Layout); shin.mesh!.MarkChanged(); break;
            case "a hat of its own group is put on": Hat(head, ownGroup: true); break;
            case "a hat is put on": Hat(head, ownGroup: false); break;
        }

        // The count is relative to the bare person: -1 expects one part fewer than there are
        // bones, 1 expects one more.
        var before = PersonBones.All.Length;
        Assert.Equal(before + partsAdded, merge.Gather(group, FarEye, 800f));
        Assert.Equal(expected, merge.Compare());
        if (gone is not null)
        {
            // The count alone would not show that the right part was left out.
            Assert.DoesNotContain(merge.Parts, p => p.Renderer == gone);
        }

        // Once written, nothing is left to write until the next change.
        Write(merge, expected);
        merge.Gather(group, FarEye, 800f);
        Assert.Equal(Changes.None, merge.Compare());
    }

    /// <summary>
    /// The spreads build new arrays of plain values, so changing the copy's arrays leaves the
    /// source as it was.
    /// </summary>
    private static Mesh Copy(Mesh mesh) => new()
    {
        vertices = [.. mesh.vertices], normals = [.. mesh.normals], triangles = [.. mesh.triangles], colors = [.. mesh.colors],
    };

    /// <summary>
    /// The hat hangs below the head and so below the person's group. With a MeshGroup of its own it
    /// must stay out of the person's mesh; without one it becomes another part.
    /// </summary>
    private static void Hat(MeshRenderer head, bool ownGroup)
    {
        var hat = new SceneObject("Hat");
        hat.Transform.SetParent(head.Transform, worldPositionStays: false);
        hat.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        if (ownGroup)
        {
            hat.AddComponent<MeshGroup>();
        }

        hat.AddComponent<MeshRenderer>().shape = MeshShape.Cylinder;
    }

    /// <summary>
    /// An odd number of negative scales turns a part inside out: 1 × -0.6 × 1.2 is -0.72, below
    /// zero, so its triangles must be wound the other way to keep facing out.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 2f, 1.5f, 35f)]
    [InlineData(-1f, 1f, 1f, 0f)] // mirrored
    [InlineData(1f, -0.6f, 1.2f, 120f)] // mirrored and turned
    public void Every_merged_triangle_faces_the_way_its_normals_point_whatever_the_parts_placement(float sx, float sy, float sz, float turn)
    {
        var model = new SceneObject("Model");
        model.Transform.Position = new Vector3(2f, 0f, 6f);
        model.AddComponent<MeshGroup>();
        foreach (var (shape, x) in new[] { (MeshShape.Cube, -1f), (MeshShape.Cylinder, 1f), (MeshShape.Sphere, 3f) })
        {
            var part = new SceneObject(shape.ToString());
            part.Transform.SetParent(model.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.Transform.LocalScale = new Vector3(sx, sy, sz);
            part.Transform.LocalEulerAngles = new Vector3(turn * 0.5f, turn, 0f);
            part.AddComponent<MeshRenderer>().shape = shape;
        }

        var merge = new ModelMerge();
        Assert.Equal(3, merge.Gather(model.GetComponent<MeshGroup>()!, FarEye, 800f));
        var written = Write(merge, Changes.Layout);

        // raylib keeps counter-clockwise front faces: in its right-handed space their normal is (b - a) × (c - a).
        for (var t = 0; t < merge.IndexCount; t += 3)
        {
            var (a, b, c) = (written.Indices[t], written.Indices[t + 1], written.Indices[t + 2]);
            var face = Vector3.Cross(written.Position(b) - written.Position(a), written.Position(c) - written.Position(a));
            // The cross product is twice the triangle's area long, so this passes over areas below
            // about 0.000005, where the direction means nothing.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Corner normals on a curved shape lean apart, so their sum stands for the whole
            // triangle; only the sign of the dot product counts, so its length does not matter.
            var normals = written.Normal(a) + written.Normal(b) + written.Normal(c);
            Assert.True(Vector3.Dot(face, normals) > 0f, $"triangle {t / 3} is wound against its normals");
        }
    }

    [Fact]
    public void What_one_mesh_cannot_index_or_draw_is_left_to_be_drawn_on_its_own()
    {
        var model = new SceneObject("Model");
        var group = model.AddComponent<MeshGroup>();
        // 16-bit indices reach 65,536 vertices and the two grids have 80,000, so the first is
        // taken and the second left out. The small cube added last must still get in: one part
        // that does not fit does not end the gathering.
        var big = Part(model, "Big", Grid(40_000));
        var bigger = Part(model, "AlsoBig", Grid(40_000));
        var broken = Grid(10);
        // Points past the ten vertices, so the whole part must be refused.
        broken.triangles[4] = 99;
        var faulty = Part(model, "Broken", broken);
        var plain = Part(model, "Plain", null);
        // Part leaves it Custom with no mesh; the built-in shape gives it something to merge.
        plain.shape = MeshShape.Cube;

        var merge = new ModelMerge();
        merge.Gather(group, FarEye, 800f);

        Assert.Contains(merge.Parts, p => p.Renderer == big);
        Assert.DoesNotContain(merge.Parts, p => p.Renderer == bigger);
        Assert.DoesNotContain(merge.Parts, p => p.Renderer == faulty);
        Assert.Contains(merge.Parts, p => p.Renderer == plain);
        Assert.True(merge.VertexCount <= ModelMerge.MaxVertices);
    }

    private static MeshRenderer Part(SceneObject model, string name, Mesh? mesh)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(model.Transform, worldPositionStays: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.shape = MeshShape.Custom;
        renderer.mesh = mesh;
        return renderer;
    }

    /// <summary>A strip of triangles over about <paramref name="vertices"/> vertices.</summary>
    private static Mesh Grid(int vertices)
    {
        // Vertices come in pairs, one low and one high: 4 and 5 both lie at x 0.02, with y 0 and
        // 1. Each three in a row make a triangle, so 10 vertices give 8 triangles and 24 indices.
        // Fewer than two vertices would make Range throw.
        var mesh = new Mesh
        {
            vertices = [.. Enumerable.Range(0, vertices).Select(i => new Vector3(i / 2 * 0.01f, i % 2, 0f))],
            normals = [.. Enumerable.Repeat(-Vector3.UnitZ, vertices)],
            triangles = [.. Enumerable.Range(0, vertices - 2).SelectMany(i => new[] { i, i + 1, i + 2 })],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
