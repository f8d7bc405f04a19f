using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A ship-to-shore container crane standing on its object's origin, astride a quay: four legs on rails along z, a
/// portal beam, an A-frame, and a boom reaching out over the water on the +x side with the trolley, its cables and a
/// container spreader hanging from it. The steelwork is one mesh ("Frame:MeshRenderer" repaints it); only the legs
/// are static boxes on the environment layer, so people walk between them and shots stop on them.
/// </summary>
public static class GantryCranePrefab
{
    public const string Name = "GantryCrane";

    /// <summary>Metres between the landside and waterside legs (x).</summary>
    public const float Gauge = 14f;

    /// <summary>Metres between the legs along the rails (z).</summary>
    public const float Base = 12f;

    public const float PortalHeight = 13f;

    public const float BoomHeight = 30f;

    /// <summary>How far the boom reaches past the waterside legs.</summary>
    public const float Outreach = 34f;

    private static readonly Color Paint = new(0.82f, 0.36f, 0.12f);
    private static readonly Color House = new(0.88f, 0.88f, 0.85f);
    private static readonly Color Dark = new(0.14f, 0.15f, 0.16f);
    private static readonly Color Spreader = new(0.85f, 0.72f, 0.2f);
    private static readonly Color Glass = new(0.22f, 0.3f, 0.36f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        var frame = new LowPolyMesh();
        var land = -Gauge * 0.5f;
        var sea = Gauge * 0.5f;
        var back = -14f;
        var tip = sea + Outreach;

        foreach (var z in new[] { -Base * 0.5f, Base * 0.5f })
        {
            // Legs on their bogies, the sill beam between them and the portal's cross-bracing.
            foreach (var x in new[] { land, sea })
            {
                frame.Box(new Vector3(x, 0.5f, z), new Vector3(1.4f, 1f, 3.2f));
                frame.Box(new Vector3(x, (PortalHeight + 1f) * 0.5f, z), new Vector3(1.1f, PortalHeight - 1f, 1.1f));
            }

            frame.Box(new Vector3(0f, PortalHeight + 0.6f, z), new Vector3(Gauge + 1.1f, 1.2f, 1.2f));
            frame.Bar(new Vector3(land, PortalHeight, z), new Vector3(0f, PortalHeight - 4f, z), 0.5f);
            frame.Bar(new Vector3(sea, PortalHeight, z), new Vector3(0f, PortalHeight - 4f, z), 0.5f);

            // Upper legs up to the boom girders, and the A-frame's apex above them.
            frame.Box(new Vector3(land, (PortalHeight + BoomHeight) * 0.5f, z), new Vector3(0.9f, BoomHeight - PortalHeight, 0.9f));
            frame.Box(new Vector3(sea, (PortalHeight + BoomHeight) * 0.5f, z), new Vector3(0.9f, BoomHeight - PortalHeight, 0.9f));
            frame.Bar(new Vector3(land, BoomHeight, z), new Vector3(sea * 0.3f, BoomHeight + 11f, z * 0.5f), 0.7f);
            frame.Bar(new Vector3(sea, BoomHeight, z), new Vector3(sea * 0.3f, BoomHeight + 11f, z * 0.5f), 0.7f);

            // The boom's girder from the backreach to the tip, and the stays from the apex holding it.
            frame.Box(new Vector3((back + tip) * 0.5f, BoomHeight + 0.5f, z * 0.3f), new Vector3(tip - back, 1.6f, 0.8f));
            frame.Bar(new Vector3(sea * 0.3f, BoomHeight + 11f, z * 0.5f), new Vector3(tip - 2f, BoomHeight + 1.2f, z * 0.3f), 0.25f);
            frame.Bar(new Vector3(sea * 0.3f, BoomHeight + 11f, z * 0.5f), new Vector3(sea + 14f, BoomHeight + 1.2f, z * 0.3f), 0.25f);
            frame.Bar(new Vector3(sea * 0.3f, BoomHeight + 11f, z * 0.5f), new Vector3(back + 1f, BoomHeight + 1.2f, z * 0.3f), 0.3f);
        }

        foreach (var x in new[] { land, sea })
        {
            frame.Box(new Vector3(x, PortalHeight + 0.6f, 0f), new Vector3(1.2f, 1.2f, Base));
            frame.Bar(new Vector3(x, PortalHeight, -Base * 0.5f), new Vector3(x, BoomHeight - 1f, Base * 0.5f), 0.45f);
        }

        frame.Box(new Vector3(sea * 0.3f, BoomHeight + 11f, 0f), new Vector3(1.2f, 1.2f, Base * 0.5f));
        frame.Box(new Vector3(back + 3f, BoomHeight + 0.5f, 0f), new Vector3(6f, 1.6f, Base * 0.3f + 0.8f));
        Piece(root, "Frame", frame, Paint, castShadow: true);

        // The machinery house on the backreach, the driver's cab under the trolley and the hoist.
        var house = new LowPolyMesh();
        house.Box(new Vector3(back + 4f, BoomHeight + 3.2f, 0f), new Vector3(7f, 3.8f, 6f));
        house.Box(new Vector3(sea + 9f, BoomHeight - 2.1f, 0f), new Vector3(2.6f, 2.6f, 2.4f));
        Piece(root, "House", house, House);

        var glass = new LowPolyMesh();
        var cabFront = sea + 10.32f;
        glass.QuadFacing(new(cabFront, BoomHeight - 3f, -1f), new(cabFront, BoomHeight - 1.6f, -1f), new(cabFront, BoomHeight - 1.6f, 1f),
            new(cabFront, BoomHeight - 3f, 1f), Vector3.UnitX);
        glass.QuadFacing(new(back + 0.48f, BoomHeight + 3.6f, -2.4f), new(back + 0.48f, BoomHeight + 4.4f, -2.4f), new(back + 0.48f, BoomHeight + 4.4f, 2.4f),
            new(back + 0.48f, BoomHeight + 3.6f, 2.4f), -Vector3.UnitX);
        Piece(root, "Windows", glass, Glass);

        var dark = new LowPolyMesh();
        var trolley = sea + 20f;
        dark.Box(new Vector3(trolley, BoomHeight - 0.6f, 0f), new Vector3(3f, 1f, 3.4f));
        var hookY = BoomHeight - 16f;
        foreach (var (dx, dz) in new[] { (-0.9f, -1f), (0.9f, -1f), (-0.9f, 1f), (0.9f, 1f) })
        {
            dark.Bar(new Vector3(trolley + (dx * 0.5f), BoomHeight - 1f, dz * 0.6f), new Vector3(trolley + dx, hookY + 0.4f, dz * 4f), 0.06f);
        }

        Piece(root, "Rigging", dark, Dark);

        var spreader = new LowPolyMesh();
        spreader.Box(new Vector3(trolley, hookY, 0f), new Vector3(2.5f, 0.5f, 12f));
        spreader.Box(new Vector3(trolley, hookY + 0.5f, 0f), new Vector3(1.2f, 0.6f, 2f));
        Piece(root, "Spreader", spreader, Spreader);

        var legs = 0;
        foreach (var z in new[] { -Base * 0.5f, Base * 0.5f })
        {
            foreach (var x in new[] { land, sea })
            {
                Block(root, "Leg" + legs++, new Vector3(x, PortalHeight * 0.5f, z), new Vector3(1.4f, PortalHeight, 3.2f));
            }
        }

        return root;
    }
}
