/*
 * Plays the shipped content from its first scene into a level, then fires while the camera rig is
 * still travelling to the game spot. Stage events move the level on and stepping the host runs the
 * frames. Once both the travel and the recoil have ended, the view must match the spot's rotation.
 */
using Scopecraft.Content;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

/// <summary>The shipped first level's camera rig, played from the boot scene as a new player finds it.</summary>
public sealed class AimContentTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    private static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    [Fact]
    public void A_shot_fired_while_the_rig_still_moves_to_the_game_spot_leaves_the_view_on_the_spot_once_the_kick_is_over()
    {
        // The save has to be in place before the scene loads, since it decides which level opens.
        _host.World.Settings = Saves.PastTheTutorial();
        var scenes = Catalogue.Install(_host.World);
        _host.LoadScene(scenes[0]);
        _host.StepUntil(() => GameController.Instance?.LevelInfo is not null, maxFrames: 30);
        Assert.Equal("Harbor_1", _host.World.Scenes.ActiveScene.Name);
        var rig = _host.World.FindObjectOfType<CameraController>()!;
        var aim = rig.aim!;
        // Taken before the shot, as the aim's rest pose relative to the rig.
        var aimLocal = aim.Transform.LocalRotation;

        // From the weapon choice, where the rig looks from the start spot, straight into shooting.
        MonetizationSettings.Instance!.DayliReward.Claim();
        Post(EventsGame.DoNextStage);
        Post(EventsGame.DoNextStage, EGameStage.WeaponPick);
        _host.StepSeconds(3f);
        Post(EventsGame.DoNextStage, EGameStage.Shooting);
        // One frame starts the move without finishing it; the next two checks prove that the shot
        // falls inside it.
        _host.Step();
        Assert.True(Tweens.IsTweening(rig), "the rig is on its way to the game spot");
        Assert.True(System.Numerics.Vector3.Distance(rig.gameSpot!.Position, rig.Transform.Position) > 0.5f);

        var sniper = Info.Weapon!;
        sniper.PullTrigger();
        Assert.Equal(1f, sniper.BulletsSpent);
        _host.StepSeconds(3f);

        Assert.Equal(EGameStage.Shooting, Info.Stage);
        Assert.False(aim.recoilTween.IsActive);
        Assert.False(Tweens.IsTweening(rig));
        // A child's world rotation is its parent's rotation times its own local one, so this is
        // the view of an unkicked aim on a rig standing at the spot.
        var view = rig.gameSpot!.Rotation * aimLocal;
        Assert.True(Rotation.Angle(view, aim.Transform.Rotation) < 0.01f, $"the view is {Rotation.Angle(view, aim.Transform.Rotation)} degrees off the spot");
    }
}
