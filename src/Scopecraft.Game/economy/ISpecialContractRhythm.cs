using System.Numerics;

/// <summary>
/// The shooting tuning's rhythm of special contracts, registered as a world service: x, every x-th level number is
/// special; y, the number of levels that must have been begun since launch first.
/// </summary>
public interface ISpecialContractRhythm
{
    Vector2 SpecialAfter { get; }
}
