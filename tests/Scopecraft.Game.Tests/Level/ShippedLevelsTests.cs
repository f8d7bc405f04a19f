using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>Every shipped level, taken straight to shooting as a player who skips the screens would see it.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly TestHost _host = new();

    public ShippedLevelsTests() => Catalogue.Install(_host.World);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Harbor_1")]
    [InlineData("Harbor_2")]
    [InlineData("Harbor_3")]
    [InlineData("Harbor_4")]
    [InlineData("Harbor_5")]
    [InlineData("Hills_1")]
    [InlineData("Hills_2")]
    [InlineData("Hills_3")]
    [InlineData("Hills_4")]
    [InlineData("Hills_5")]
    [InlineData("Oldtown_1")]
    [InlineData("Oldtown_2")]
    [InlineData("Oldtown_3")]
    [InlineData("Oldtown_4")]
    [InlineData("Oldtown_5")]
    public void In_shooting_the_weapon_is_mounted_under_the_scope_and_every_shot_it_needs_is_pooled(string scene)
    {
        _host.LoadScene(scene);
        _host.Step(); // frame 1: the record is announced and the last weapon lent

        EventManagerObjectExtension.OnEvent(null, "DO_NEXT_STAGE", EGameStage.Shooting);
        _host.StepSeconds(1.5f); // the rig's move to the shooting spot takes under a second

        var info = GameController.Instance!.LevelInfo;
        var weapon = info.Weapon!;
        var shootingSpot = Camera.Main!.Transform.Find("ShootingSpot")!;
        Assert.Equal(EGameStage.Shooting, info.Stage);
        Assert.True(weapon.Transform.IsChildOf(shootingSpot), $"{weapon.Name} is under {weapon.Transform.Parent?.Name}");

        var pool = ObjectsPool.Instance!;
        foreach (var id in new[] { weapon.bulletID, "BULLET", "GRENADE", "SHELL", "FX_HIT", "FX_DEMOLITION" })
        {
            Assert.True(pool.Check(id), $"{scene} pools no \"{id}\"");
        }
    }
}
