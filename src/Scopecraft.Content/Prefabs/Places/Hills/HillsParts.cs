using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// What the hill village's props are made of: the palette of a warm afternoon in farm country, drawn pieces of one
/// mesh and colour each, and the plain boxes bullets stop on and people walk on or round.
/// </summary>
internal static class HillsParts
{
    public static readonly Color Grass = new(0.47f, 0.61f, 0.27f);
    public static readonly Color GrassDeep = new(0.36f, 0.52f, 0.23f);
    public static readonly Color Meadow = new(0.58f, 0.67f, 0.3f);
    public static readonly Color Ochre = new(0.8f, 0.63f, 0.3f);
    public static readonly Color Wheat = new(0.86f, 0.74f, 0.4f);
    public static readonly Color Tilled = new(0.55f, 0.41f, 0.25f);
    public static readonly Color FarRidge = new(0.46f, 0.56f, 0.68f);

    public static readonly Color BarnRed = new(0.62f, 0.22f, 0.16f);
    public static readonly Color Trim = new(0.92f, 0.88f, 0.78f);
    public static readonly Color Slate = new(0.33f, 0.32f, 0.34f);
    public static readonly Color Terracotta = new(0.66f, 0.33f, 0.22f);
    public static readonly Color Plaster = new(0.9f, 0.84f, 0.68f);
    public static readonly Color Whitewash = new(0.93f, 0.91f, 0.86f);
    public static readonly Color Timber = new(0.48f, 0.35f, 0.22f);
    public static readonly Color DarkTimber = new(0.3f, 0.22f, 0.14f);
    public static readonly Color Stone = new(0.62f, 0.59f, 0.53f);
    public static readonly Color StoneDark = new(0.47f, 0.45f, 0.41f);
    public static readonly Color Metal = new(0.72f, 0.74f, 0.75f);
    public static readonly Color Window = new(0.17f, 0.2f, 0.24f);
    public static readonly Color Hay = new(0.85f, 0.71f, 0.36f);
    public static readonly Color PineGreen = new(0.22f, 0.4f, 0.24f);
    public static readonly Color LeafGreen = new(0.42f, 0.58f, 0.22f);
    public static readonly Color Bark = new(0.37f, 0.27f, 0.18f);
    public static readonly Color Road = new(0.6f, 0.53f, 0.42f);
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.12f);

    /// <summary>Meshes built once and shared by every copy of a prop: they never change after building.</summary>
    public static Lazy<Mesh> Once(Action<LowPolyMesh> build) => new(() =>
    {
        var mesh = new LowPolyMesh();
        build(mesh);
        return mesh.ToMesh();
    });
}
