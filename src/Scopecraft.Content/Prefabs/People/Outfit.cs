using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>How a top is cut: it decides sleeves, collar, what shows at the front and whether it covers the belt.</summary>
internal enum TopStyle
{
    /// <summary>A closed jacket over a shirt, with or without a tie.</summary>
    Suit,

    /// <summary>An open jacket over a shirt or a top of another colour.</summary>
    Jacket,

    /// <summary>A long-sleeved shirt, tucked in.</summary>
    Shirt,

    /// <summary>Short sleeves, bare forearms.</summary>
    TShirt,

    /// <summary>A hood on the back and a pocket in front.</summary>
    Hoodie,

    /// <summary>A field jacket under a chest rig.</summary>
    Field,
}

/// <summary>What is on top of the head.</summary>
internal enum HairStyle
{
    Short,
    Long,
    Bald,
    Cap,
}

/// <summary>
/// A person's colours and cuts. Targets wear dark suits and jackets, hostiles dark leather, civilians everyday
/// colours (now and then a dark jacket too, so clothes hint but never decide — the mark above a target does), and
/// the player's own character field olive with a cap. Each person's pick within the role comes from a seed, so a
/// crowd varies but a given person looks the same on every run.
/// </summary>
internal readonly record struct Outfit(
    Color Skin,
    Color Hair,
    HairStyle HairStyle,
    Color Headwear,
    bool Sunglasses,
    TopStyle Top,
    Color TopColor,
    Color Shirt,
    Color? Tie,
    Color Trousers,
    Color Shoes)
{
    private static readonly Color[] Skins =
    [
        new(0.96f, 0.8f, 0.69f), new(0.9f, 0.71f, 0.57f), new(0.8f, 0.6f, 0.45f),
        new(0.66f, 0.47f, 0.33f), new(0.47f, 0.32f, 0.22f), new(0.33f, 0.22f, 0.15f),
    ];

    private static readonly Color[] Hairs =
    [
        new(0.07f, 0.06f, 0.05f), new(0.2f, 0.13f, 0.08f), new(0.36f, 0.23f, 0.12f),
        new(0.76f, 0.6f, 0.35f), new(0.58f, 0.57f, 0.55f), new(0.48f, 0.2f, 0.1f),
    ];

    private static readonly Color[] SuitColors =
    [
        new(0.16f, 0.17f, 0.19f), new(0.11f, 0.14f, 0.25f), new(0.07f, 0.07f, 0.08f),
        new(0.23f, 0.16f, 0.12f), new(0.27f, 0.28f, 0.3f), new(0.22f, 0.1f, 0.12f),
    ];

    private static readonly Color[] LeatherColors =
    [
        new(0.07f, 0.07f, 0.08f), new(0.19f, 0.12f, 0.08f), new(0.18f, 0.2f, 0.16f), new(0.12f, 0.12f, 0.14f),
    ];

    private static readonly Color[] ShirtColors =
    [
        new(0.93f, 0.93f, 0.91f), new(0.72f, 0.8f, 0.9f), new(0.9f, 0.78f, 0.78f), new(0.1f, 0.1f, 0.11f),
    ];

    private static readonly Color[] TieColors = [new(0.62f, 0.1f, 0.1f), new(0.1f, 0.1f, 0.13f), new(0.16f, 0.2f, 0.42f)];

    private static readonly Color[] EverydayColors =
    [
        new(0.78f, 0.2f, 0.18f), new(0.92f, 0.52f, 0.15f), new(0.92f, 0.8f, 0.22f), new(0.25f, 0.6f, 0.3f),
        new(0.13f, 0.56f, 0.56f), new(0.35f, 0.6f, 0.88f), new(0.52f, 0.3f, 0.62f), new(0.92f, 0.56f, 0.66f),
        new(0.92f, 0.92f, 0.89f), new(0.6f, 0.6f, 0.63f), new(0.8f, 0.72f, 0.57f), new(0.2f, 0.42f, 0.72f),
    ];

    private static readonly Color[] EverydayTrousers =
    [
        new(0.2f, 0.3f, 0.5f), new(0.4f, 0.5f, 0.66f), new(0.64f, 0.57f, 0.42f), new(0.12f, 0.12f, 0.14f),
        new(0.42f, 0.42f, 0.45f), new(0.36f, 0.25f, 0.16f),
    ];

    private static readonly Color[] EverydayShoes =
    [
        new(0.92f, 0.92f, 0.9f), new(0.1f, 0.1f, 0.1f), new(0.36f, 0.22f, 0.12f), new(0.7f, 0.15f, 0.12f),
    ];

    private static readonly Color DarkShoes = new(0.06f, 0.06f, 0.07f);
    private static readonly Color FieldOlive = new(0.34f, 0.37f, 0.22f);
    private static readonly Color FieldTan = new(0.55f, 0.49f, 0.35f);
    private static readonly Color CapDark = new(0.16f, 0.18f, 0.13f);

    /// <summary>
    /// The outfit of a person of <paramref name="role"/> drawn from <paramref name="seed"/>; a scene's own top colour,
    /// when it gives one, replaces the top's.
    /// </summary>
    public static Outfit For(ENPCType role, uint seed, Color? top = null)
    {
        var pick = new Picker(seed);
        var skin = pick.From(Skins);
        var hair = pick.From(Hairs);
        var outfit = role switch
        {
            ENPCType.Target => Target(ref pick, skin, hair),
            ENPCType.Enemy => Hostile(ref pick, skin, hair),
            ENPCType.Player => Player(skin, hair),
            _ => pick.Chance(0.12f) ? Target(ref pick, skin, hair) with { Tie = null, Sunglasses = false } : Everyday(ref pick, skin, hair),
        };

        return top is { } color ? outfit with { TopColor = color } : outfit;
    }

    private static Outfit Target(ref Picker pick, Color skin, Color hair)
    {
        var suit = pick.From(SuitColors);
        var style = pick.Chance(0.6f) ? TopStyle.Suit : TopStyle.Jacket;
        var shirt = pick.From(ShirtColors);
        return new Outfit(
            skin, hair, pick.Chance(0.15f) ? HairStyle.Bald : HairStyle.Short, hair, pick.Chance(0.3f), style, suit, shirt,
            style == TopStyle.Suit && pick.Chance(0.7f) ? pick.From(TieColors) : null,
            pick.Chance(0.7f) ? suit : pick.From(SuitColors), pick.Chance(0.5f) ? DarkShoes : new Color(0.25f, 0.15f, 0.09f));
    }

    private static Outfit Hostile(ref Picker pick, Color skin, Color hair)
    {
        var leather = pick.From(LeatherColors);
        return new Outfit(
            skin, hair, pick.Chance(0.3f) ? HairStyle.Bald : HairStyle.Short, hair, pick.Chance(0.6f), TopStyle.Jacket, leather,
            pick.Chance(0.5f) ? new Color(0.1f, 0.1f, 0.11f) : new Color(0.5f, 0.5f, 0.52f), null,
            pick.Chance(0.5f) ? new Color(0.12f, 0.13f, 0.16f) : new Color(0.18f, 0.22f, 0.32f), DarkShoes);
    }

    private static Outfit Everyday(ref Picker pick, Color skin, Color hair)
    {
        var style = pick.From([TopStyle.TShirt, TopStyle.TShirt, TopStyle.Shirt, TopStyle.Hoodie, TopStyle.Jacket]);
        var top = pick.From(EverydayColors);
        var hairStyle = pick.From([HairStyle.Short, HairStyle.Short, HairStyle.Long, HairStyle.Long, HairStyle.Bald, HairStyle.Cap]);
        return new Outfit(
            skin, hair, hairStyle, pick.From(EverydayColors), pick.Chance(0.1f), style, top, pick.From(EverydayColors), null,
            pick.From(EverydayTrousers), pick.From(EverydayShoes));
    }

    private static Outfit Player(Color skin, Color hair) =>
        new(skin, hair, HairStyle.Cap, CapDark, false, TopStyle.Field, FieldOlive, new Color(0.22f, 0.24f, 0.15f), null, FieldTan, DarkShoes);

    /// <summary>A small deterministic generator (xorshift), so looks never depend on the wall clock or a shared random source.</summary>
    private struct Picker(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public T From<T>(T[] choices) => choices[(int)(Next() % (uint)choices.Length)];

        public bool Chance(float p) => (Next() & 0xFFFF) < p * 65536f;

        private uint Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }
    }
}
