using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// Open water to the horizon: a flat sheet <see cref="width"/> by <see cref="length"/> on its object's origin, with
/// thin lighter ripples scattered over the near part of it so it reads as water and not as a painted floor. It has no
/// collider: nobody walks on it and a shot that misses simply goes on.
/// </summary>
public sealed class Water : LaidOutProp
{
    [Authored]
    [Bounds(1, 20000)]
    public float width = 1200f;

    [Authored]
    [Bounds(1, 20000)]
    public float length = 1200f;

    [Authored]
    public Color color = new(0.24f, 0.36f, 0.43f);

    /// <summary>The ripples' colour.</summary>
    [Authored]
    public Color rippleColor = new(0.44f, 0.55f, 0.6f);

    /// <summary>Metres round the object's origin (in x and z) that get ripples.</summary>
    [Authored]
    [Bounds(0, 2000)]
    public float rippleExtent = 160f;

    /// <summary>Picks where the ripples go.</summary>
    [Authored]
    public int seed = 7;

    public override void Layout()
    {
        var shapes = Shapes();
        Place(Part(SceneObject, "Surface", MeshShape.Plane), Vector3.Zero, new Vector3(width, 1f, length), color);

        var ripples = shapes.Of("ripples");
        var extent = Math.Min(rippleExtent, Math.Min(width, length) * 0.5f);
        var count = (int)Math.Min(1500f, extent * extent * 0.02f);
        for (var i = 0; i < count; i++)
        {
            var x = (Hash(seed, i, 1, 0) - 0.5f) * 2f * extent;
            var z = (Hash(seed, i, 2, 0) - 0.5f) * 2f * extent;
            var half = 0.6f + (Hash(seed, i, 3, 0) * 2.2f);
            var thick = 0.06f + (Hash(seed, i, 4, 0) * 0.08f);
            ripples.QuadFacing(new(x - half, 0.04f, z - thick), new(x + half, 0.04f, z - thick), new(x + half, 0.04f, z + thick),
                new(x - half, 0.04f, z + thick), Vector3.UnitY);
        }

        Piece(SceneObject, "Ripples", ripples, rippleColor);
    }
}
