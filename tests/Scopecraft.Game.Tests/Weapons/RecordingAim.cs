using System.Numerics;

namespace Scopecraft.Game.Tests.Weapons;

/// <summary>An aim rig that remembers the recoil of every shot.</summary>
internal sealed class RecordingAim : AimController
{
    public readonly List<Vector2> kicks = [];

    public override float Recoil(Vector2 direction)
    {
        kicks.Add(direction);
        return 0f;
    }
}
