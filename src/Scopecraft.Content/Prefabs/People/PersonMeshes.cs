using System.Collections.Concurrent;
using System.Numerics;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.People.PersonBones;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// The drawn body, one mesh per bone in that bone's own space: head with hair, ears and face; neck, shoulders and a
/// torso narrowing to the waist; a pelvis with belt or jacket hem; sleeves, forearms and hands; trouser legs and shoes.
/// The head is drawn a little larger than life so it reads at a distance. Meshes are shared by everyone whose clothes
/// for that bone are the same (left and right alike), so a crowd costs few meshes.
/// </summary>
internal static class PersonMeshes
{
    private static readonly ConcurrentDictionary<(string Bone, Outfit Look), Mesh> Made = new();

    private static readonly Color Belt = new(0.09f, 0.08f, 0.07f);
    private static readonly Color Eyes = new(0.08f, 0.07f, 0.07f);
    private static readonly Color Shades = new(0.03f, 0.03f, 0.04f);

    /// <summary>The mesh of <paramref name="bone"/> dressed in <paramref name="outfit"/>.</summary>
    public static Mesh For(string bone, in Outfit outfit)
    {
        var part = Part(bone);
        return Made.GetOrAdd((part, Relevant(part, outfit)), static key => Build(key.Bone, key.Look));
    }

    /// <summary>Left and right limbs are drawn alike.</summary>
    private static string Part(string bone) => bone switch
    {
        ArmUpperR => ArmUpperL,
        ArmLowerR => ArmLowerL,
        LegUpperR => LegUpperL,
        LegLowerR => LegLowerL,
        _ => bone,
    };

    /// <summary>The outfit with what this bone does not show left out, so more people share its mesh.</summary>
    private static Outfit Relevant(string part, Outfit o) => part switch
    {
        Head => new Outfit(o.Skin, o.Hair, o.HairStyle, o.HairStyle == HairStyle.Cap ? o.Headwear : default, o.Sunglasses, default, default, default, null, default, default),
        Spine => o with { Hair = default, HairStyle = default, Headwear = default, Sunglasses = false, Trousers = default, Shoes = default },
        Hips => new Outfit(default, default, default, default, false, o.Top, Covers(o.Top) ? o.TopColor : default, default, null, o.Trousers, default),
        ArmUpperL or ArmLowerL => new Outfit(o.Skin, default, default, default, false, o.Top, o.TopColor, o.Top is TopStyle.Suit or TopStyle.Jacket ? o.Shirt : default, null, default, default),
        LegUpperL => new Outfit(default, default, default, default, false, default, default, default, null, o.Trousers, default),
        _ => new Outfit(default, default, default, default, false, default, default, default, null, o.Trousers, o.Shoes),
    };

    /// <summary>Tops that hang over the belt.</summary>
    private static bool Covers(TopStyle top) => top is TopStyle.Suit or TopStyle.Jacket or TopStyle.Hoodie or TopStyle.Field;

    private static Mesh Build(string part, Outfit o)
    {
        var m = new BodyMesh();
        switch (part)
        {
            case Head: BuildHead(m, o); break;
            case Spine: BuildTorso(m, o); break;
            case Hips: BuildPelvis(m, o); break;
            case ArmUpperL: BuildUpperArm(m, o); break;
            case ArmLowerL: BuildForearm(m, o); break;
            case LegUpperL: m.Limb(0.03f, 0.5f, 0.165f, o.Trousers); break;
            default: BuildShin(m, o); break;
        }

        return m.ToMesh();
    }

    /// <summary>The head, from the top of the neck: skull, ears, nose and eyes (or dark glasses), then hair or cap.</summary>
    private static void BuildHead(BodyMesh m, Outfit o)
    {
        m.Add(MeshShape.Sphere, new Vector3(0f, 0.135f, 0.01f), new Vector3(0.25f, 0.28f, 0.26f), o.Skin, segments: 10);
        m.Add(MeshShape.Sphere, new Vector3(-0.125f, 0.13f, 0f), new Vector3(0.04f, 0.065f, 0.04f), o.Skin, segments: 4);
        m.Add(MeshShape.Sphere, new Vector3(0.125f, 0.13f, 0f), new Vector3(0.04f, 0.065f, 0.04f), o.Skin, segments: 4);
        m.Box(new Vector3(0f, 0.115f, 0.14f), new Vector3(0.035f, 0.055f, 0.045f), o.Skin);
        if (o.Sunglasses)
        {
            m.Box(new Vector3(0f, 0.155f, 0.128f), new Vector3(0.17f, 0.04f, 0.03f), Shades);
        }
        else
        {
            m.Box(new Vector3(-0.047f, 0.155f, 0.13f), new Vector3(0.036f, 0.022f, 0.02f), Eyes);
            m.Box(new Vector3(0.047f, 0.155f, 0.13f), new Vector3(0.036f, 0.022f, 0.02f), Eyes);
        }

        switch (o.HairStyle)
        {
            case HairStyle.Short:
                m.Add(MeshShape.Sphere, new Vector3(0f, 0.18f, -0.02f), new Vector3(0.27f, 0.25f, 0.275f), o.Hair, segments: 8);
                break;
            case HairStyle.Long:
                m.Add(MeshShape.Sphere, new Vector3(0f, 0.18f, -0.02f), new Vector3(0.275f, 0.255f, 0.28f), o.Hair, segments: 8);
                // Down the back of the head to the nape, never below the chin, so from the front it frames the face.
                m.Box(new Vector3(0f, 0.12f, -0.09f), new Vector3(0.2f, 0.17f, 0.1f), o.Hair);
                break;
            case HairStyle.Cap:
                m.Add(MeshShape.Sphere, new Vector3(0f, 0.16f, -0.025f), new Vector3(0.265f, 0.22f, 0.26f), o.Hair, segments: 8);
                m.Add(MeshShape.Sphere, new Vector3(0f, 0.205f, -0.005f), new Vector3(0.275f, 0.17f, 0.28f), o.Headwear, segments: 8);
                m.Box(new Vector3(0f, 0.205f, 0.135f), new Vector3(0.2f, 0.02f, 0.11f), o.Headwear, new Vector3(-8f, 0f, 0f));
                break;
        }
    }

    /// <summary>The torso from the waist up: waist, chest, rounded shoulders and neck, then what the top shows in front.</summary>
    private static void BuildTorso(BodyMesh m, Outfit o)
    {
        var top = o.TopColor;
        m.Box(new Vector3(0f, 0.11f, 0f), new Vector3(0.31f, 0.24f, 0.2f), top);
        m.Box(new Vector3(0f, 0.32f, 0f), new Vector3(0.38f, 0.24f, 0.23f), top);
        m.Add(MeshShape.Capsule, new Vector3(0f, 0.44f, 0f), new Vector3(0.15f, 0.235f, 0.2f), top, new Vector3(0f, 0f, 90f));
        m.Add(MeshShape.Cylinder, new Vector3(0f, 0.545f, 0f), new Vector3(0.1f, 0.14f, 0.1f), o.Skin);
        const float front = 0.116f;
        switch (o.Top)
        {
            case TopStyle.Suit:
                // The shirt's V between the lapels, and the tie down it.
                m.Box(new Vector3(0f, 0.41f, front), new Vector3(0.1f, 0.16f, 0.02f), o.Shirt);
                m.Box(new Vector3(0f, 0.5f, 0.03f), new Vector3(0.15f, 0.04f, 0.15f), o.Shirt);
                if (o.Tie is { } tie)
                {
                    m.Box(new Vector3(0f, 0.37f, front + 0.01f), new Vector3(0.035f, 0.22f, 0.012f), tie);
                }

                break;
            case TopStyle.Jacket:
                m.Box(new Vector3(0f, 0.26f, front), new Vector3(0.13f, 0.42f, 0.02f), o.Shirt);
                m.Box(new Vector3(0f, 0.49f, 0.0f), new Vector3(0.22f, 0.06f, 0.2f), top);
                break;
            case TopStyle.Shirt:
                m.Box(new Vector3(0f, 0.5f, 0.02f), new Vector3(0.16f, 0.04f, 0.15f), top);
                m.Box(new Vector3(0f, 0.28f, front), new Vector3(0.02f, 0.38f, 0.01f), Darker(top, 0.8f));
                break;
            case TopStyle.TShirt:
                m.Add(MeshShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 0.03f, 0.14f), Darker(top, 0.75f));
                break;
            case TopStyle.Hoodie:
                m.Add(MeshShape.Sphere, new Vector3(0f, 0.5f, -0.1f), new Vector3(0.27f, 0.15f, 0.13f), top);
                m.Box(new Vector3(0f, 0.11f, 0.103f), new Vector3(0.22f, 0.1f, 0.02f), Darker(top, 0.8f));
                break;
            case TopStyle.Field:
                // A chest rig with pouches over the field jacket.
                m.Box(new Vector3(0f, 0.27f, front), new Vector3(0.3f, 0.22f, 0.03f), o.Shirt);
                m.Box(new Vector3(-0.09f, 0.22f, front + 0.02f), new Vector3(0.08f, 0.09f, 0.03f), o.Shirt);
                m.Box(new Vector3(0.09f, 0.22f, front + 0.02f), new Vector3(0.08f, 0.09f, 0.03f), o.Shirt);
                m.Box(new Vector3(0f, 0.49f, 0f), new Vector3(0.2f, 0.06f, 0.19f), top);
                break;
        }
    }

    /// <summary>The pelvis in trousers, and over it a belt or the hem of a top that hangs over it.</summary>
    private static void BuildPelvis(BodyMesh m, Outfit o)
    {
        m.Box(new Vector3(0f, 0f, 0f), new Vector3(0.33f, 0.2f, 0.21f), o.Trousers);
        if (Covers(o.Top))
        {
            m.Box(new Vector3(0f, 0.065f, 0f), new Vector3(0.34f, 0.11f, 0.22f), o.TopColor);
        }
        else
        {
            m.Box(new Vector3(0f, 0.085f, 0f), new Vector3(0.336f, 0.035f, 0.216f), Belt);
        }
    }

    /// <summary>From the shoulder: a sleeve, a short one over a bare arm in a T-shirt.</summary>
    private static void BuildUpperArm(BodyMesh m, Outfit o)
    {
        if (o.Top == TopStyle.TShirt)
        {
            m.Limb(0.03f, 0.2f, 0.118f, o.TopColor);
            m.Limb(-0.08f, 0.24f, 0.09f, o.Skin);
            return;
        }

        m.Limb(0.03f, 0.34f, 0.12f, o.TopColor);
    }

    /// <summary>From the elbow: the forearm (sleeved or bare), a shirt cuff under a jacket, and the hand.</summary>
    private static void BuildForearm(BodyMesh m, Outfit o)
    {
        var bare = o.Top == TopStyle.TShirt;
        m.Limb(0.02f, 0.25f, bare ? 0.085f : 0.105f, bare ? o.Skin : o.TopColor);
        if (o.Top is TopStyle.Suit or TopStyle.Jacket)
        {
            m.Add(MeshShape.Cylinder, new Vector3(0f, -0.225f, 0f), new Vector3(0.09f, 0.03f, 0.09f), o.Shirt);
        }

        m.Add(MeshShape.Sphere, new Vector3(0f, -0.285f, 0.005f), new Vector3(0.075f, 0.115f, 0.055f), o.Skin, segments: 6);
    }

    /// <summary>From the knee: the trouser leg and the shoe, its toe forward.</summary>
    private static void BuildShin(BodyMesh m, Outfit o)
    {
        m.Limb(0.02f, 0.42f, 0.125f, o.Trousers);
        m.Box(new Vector3(0f, -0.43f, 0.045f), new Vector3(0.105f, 0.075f, 0.25f), o.Shoes);
    }

    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
