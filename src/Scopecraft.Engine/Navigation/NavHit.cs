using System.Numerics;

namespace Scopecraft.Engine.Navigation;

/// <summary>What a walkable-surface query found: a point on the surface and, for a ray, the edge it stopped at.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, Vector3 Normal);
