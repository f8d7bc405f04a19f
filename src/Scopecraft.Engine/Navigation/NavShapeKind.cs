namespace Scopecraft.Engine.Navigation;

/// <summary>How the builder reads a shape of a <see cref="NavGeometry"/>.</summary>
internal enum NavShapeKind
{
    /// <summary>A convex solid: fills its whole height in every cell it covers; its upward faces may be walked on.</summary>
    Solid,

    /// <summary>Triangles each read on their own, both sides: terrain and open or concave meshes.</summary>
    Surface,

    /// <summary>Not solid and not walkable: takes the walkable area away where it stands.</summary>
    Blocker,
}
