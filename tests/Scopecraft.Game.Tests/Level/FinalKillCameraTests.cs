/*
 * Plays whole levels by finger to check when the final-kill camera rides and what it leaves
 * behind. PlayToShooting walks the menus up to the shooting stage, ShootDead or the aiming hand
 * fires, and the tests then step frames while reading the ride, the time scale, the stage and the
 * screens. Two further tests ask the forecast directly, comparing its answer with who stands near
 * the burst and with a real flight. Every test starts from empty settings kept in memory.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// The final-kill camera on the shipped levels, played with the finger: the winning shot rides to the target and the
/// win screen follows; shots that do not win, a level lost by the same shot and the setting turned off ride nothing;
/// a press cuts the ride short without firing.
/// </summary>
public sealed class FinalKillCameraTests : IDisposable
{
    /// <summary>
    /// The screens that must stay hidden for as long as a ride lasts.
    /// </summary>
    private static readonly string[] Screens = ["WinScreen", "ShootingHUD"];

    private readonly TestHost _host = new();
    /// <summary>
    /// A fixed wall clock, so whatever depends on the date or hour comes out the same on every run.
    /// </summary>
    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    public FinalKillCameraTests()
    {
        Screen.SetSize(540, 960);
        // Set before a scene is loaded, so the game reads and writes its save here and no test
        // sees another's progress.
        _host.World.Settings = new MemorySettingsStore();
    }

    public void Dispose()
    {
        // The host goes first, so the world is torn down while the fixed clock still holds.
        _host.Dispose();
        _clock.Dispose();
    }

    /// <summary>
    /// Looked up on every use, because a new level brings a new game controller. It can be read
    /// only once one exists.
    /// </summary>
    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    private FinalKillCamera Ride => _host.World.FindObjectOfType<FinalKillCamera>()!;

    /// <summary>
    /// The living people of that type, nearest to the camera first. The list is built on each call,
    /// so a person shot dead is missing from the next one.
    /// </summary>
    private List<BaseAIController> People(ENPCType type) =>
        [.. _host.World.FindObjectsOfType<BaseAIController>().Where(npc => npc.Type == type && npc.Health > 0f)
            .OrderBy(npc => Vector3.Distance(npc.Transform.Position, Camera.Main!.Transform.Position))];

    /// <summary>Starts the save at the level of that index in the first place and plays to its shooting stage.</summary>
    private void PlayToShooting(int level = 0, string? gun = null)
    {
        // The save is written before the scene loads, as the level is chosen while loading.
        Saves.PassTutorial(_host.World.Settings);
        _host.World.Settings.SetInt("CUR_SET_LVL", level);
        var scenes = Catalogue.Install(_host.World);
        _host.LoadScene(scenes[0]);
        _host.StepUntil(() => GameController.Instance?.LevelInfo is not null, maxFrames: 30);
        // The daily reward and a special contract do not come up in every run, so each is dealt
        // with only if present. Left open, either would stand before the accept button.
        if (Info.Stage == EGameStage.DailyReward)
        {
            _host.Tap("ClaimButton");
        }

        if (Info.Contract!.IsSpecial)
        {
            _host.Tap("DeclineButton");
        }

        _host.Tap("AcceptButton");
        _host.Tap("NextButton");
        _host.Tap("NextButton");
        if (gun is not null)
        {
            // Swapped before the start button, so the shooting stage begins with this weapon in
            // hand; with no gun given, the level's own choice stays.
            Info.Weapon = ObjectsPool.Instance!.GetAs<WeaponController>(gun);
        }

        _host.Tap("StartButton");
        Assert.Equal(EGameStage.Shooting, Info.Stage);
        _host.StepSeconds(2f); // the camera rig settles on its spot
    }

    /// <summary>Fires at the person until it is dead or the level is decided; true when the last shot started a ride.</summary>
    private bool ShootDead(BaseAIController npc)
    {
        // Four shots at most, ending early when the person dies, the stage changes or a ride
        // begins. A weak weapon thus gets several tries, and a miss cannot loop forever.
        for (var shot = 0; shot < 4 && npc.Health > 0f && Info.Stage == EGameStage.Shooting && !Ride.IsRiding; shot++)
        {
            AimingHand.FireAt(_host, npc);
            // A ride starts within the frame of the shot, so time is left untouched for the caller
            // to see its beginning. Otherwise 0.3 s pass, longer than the 0.1 s the game takes to
            // decide the level.
            if (!Ride.IsRiding)
            {
                _host.StepSeconds(0.3f);
            }
        }

        // Needs the person dead as soon as the ride begins, which holds for a bullet. The grenade
        // tests fire directly instead, since their target still lives while the grenade is in the
        // air.
        Assert.True(npc.Health <= 0f, "the person was not hit");
        return Ride.IsRiding;
    }

    [Fact]
    public void The_winning_shot_rides_in_slow_motion_with_the_screens_hidden_and_the_win_screen_follows_at_full_speed()
    {
        PlayToShooting();
        // Kept from before the shot, because the ride replaces the main camera and must hand this
        // one back.
        var shootingCamera = Camera.Main!;
        var target = Assert.Single(People(ENPCType.Target));
        // Notes each stage change with its game time, so both the moment of the win and a second
        // win would show.
        var stages = new List<(EGameStage Stage, double At)>();
        Info.onGameStageChanged += () => stages.Add((Info.Stage, _host.World.Time.GameSeconds));

        Assert.True(ShootDead(target));
        // Read before another frame runs, so this is the game time of the shot itself.
        var shotAt = _host.World.Time.GameSeconds;
        Assert.True(_host.World.Time.TimeScale < 0.5f);
        Assert.Same(Ride.RideCamera, Camera.Main);
        Assert.False(_host.Shows("ShootingHUD"));

        // Riding: the camera travels towards the target, the body falls, nothing shows and the press count stays.
        var eye = Camera.Main!.Transform.Position;
        var hips = target.Transform.Position;
        var hipBone = target.Transform.Find("Body/Hips")!;
        var fallFrom = hipBone.Position;
        var spent = Info.Weapon!.BulletsSpent;
        var shownDuring = new List<string>();
        var frames = 0;
        var nearest = float.MaxValue;
        // The limit of 600 frames turns a ride that never ends into a failed check below and not a
        // hanging test.
        while (Ride.IsRiding && frames++ < 600)
        {
            nearest = MathF.Min(nearest, Vector3.Distance(Ride.RideCamera!.Transform.Position, hips));
            _host.Step();
            // The ride is asked about again after the step, because the frame that ends it may
            // rightly show the win screen. The frame number is added to the name for the failure
            // message.
            shownDuring.AddRange(Screens.Where(name => Ride.IsRiding && _host.Shows(name)).Select(name => name + "@" + frames));
        }

        Assert.False(Ride.IsRiding);
        Assert.Empty(shownDuring);

        // It rode from the shooting spot to the target and ended watching the body.
        Assert.True(Vector3.Distance(eye, hips) > 15f && nearest < 4f, $"from {Vector3.Distance(eye, hips)} m to {nearest} m");
        // In viewport terms the view runs from 0 to 1 on each axis and a positive Z lies ahead of
        // the camera, so the body must be well inside the picture.
        var seen = Ride.RideCamera!.WorldToViewportPoint(target.Transform.Position);
        Assert.True(seen.X is > 0.2f and < 0.8f && seen.Y is > 0.1f and < 0.9f && seen.Z > 0f, $"the body at {seen}");
        // Counted in frames at 60 a second, so this is the time the player waits, 90 to 240
        // frames, and not the slowed game time.
        Assert.InRange(frames / 60f, 1.5f, 4f);

        // The level was won in game time as it always is, 0.1 s after the killing shot, once.
        var win = Assert.Single(stages);
        Assert.Equal(EGameStage.Win, win.Stage);
        // Measured in game time, which slow motion does not stretch: the delay must be the usual
        // one, give or take 0.02 s.
        Assert.InRange(win.At - shotAt, GameController.DecisionDelay - 0.02, GameController.DecisionDelay + 0.02);
        Assert.Equal(spent, Info.Weapon!.BulletsSpent);

        // Straight after: full speed, the physics stepped in whole fixed steps all along, the shooting camera, the win screen.
        Assert.Equal(1f, _host.World.Time.TimeScale);
        // The game clock may run ahead of the physics clock by less than one fixed step of 0.02 s.
        // A larger gap would mean that steps were lost during slow motion.
        Assert.InRange(_host.World.Time.GameSeconds - _host.World.Time.FixedTime, 0.0, 0.0201);
        Assert.Same(shootingCamera, Camera.Main);
        Assert.True(_host.Shows("WinScreen"));
        Assert.NotEqual(eye, Ride.RideCamera!.Transform.Position);
        Assert.NotEqual(fallFrom, hipBone.Position); // the body fell, whether the target was walking or standing
    }

    [Theory]
    [InlineData("press")]
    [InlineData("enter")]
    public void A_press_or_the_skip_key_ends_the_ride_at_once_without_aiming_or_firing(string how)
    {
        PlayToShooting();
        var touches = _host.World.FindObjectOfType<TouchInputHandler>()!;
        Assert.True(ShootDead(Assert.Single(People(ENPCType.Target))));
        // Lets the ride get under way, so that the input interrupts it and does not fall in the
        // frame of the shot.
        _host.StepSeconds(0.2f);
        var spent = Info.Weapon!.BulletsSpent;

        if (how == "press")
        {
            _host.PressAt(new Vector2(540f, 900f));
        }
        else
        {
            KeyCommands.Give(KeyCommand.Skip);
            _host.Step();
        }

        // Checked right after the frame of the input, so the ride must end at once and not fade
        // out.
        Assert.False(Ride.IsRiding);
        Assert.Equal(1f, _host.World.Time.TimeScale);
        if (how == "press")
        {
            // The same finger stays down and moves after the ride is over. The handler's state
            // must remain none, or the press that skipped the ride would turn into an aiming
            // gesture.
            _host.DragTo(new Vector2(540f, 900f), new Vector2(300f, 700f));
            Assert.Equal(EInputState.None, touches.State);
            // Letting go is what fires a weapon while aiming, so the bullet count is compared
            // again after this release.
            _host.ReleaseAt(new Vector2(300f, 700f));
        }

        _host.StepUntil(() => _host.Shows("WinScreen"), maxFrames: 30);
        Assert.Equal(EGameStage.Win, Info.Stage);
        Assert.Equal(spent, Info.Weapon!.BulletsSpent);
    }

    [Fact]
    public void Paused_mid_ride_the_ride_waits_with_the_game_and_the_menus_presses_do_not_skip_it()
    {
        PlayToShooting();
        Assert.True(ShootDead(Assert.Single(People(ENPCType.Target))));
        _host.StepSeconds(0.2f);

        KeyCommands.Give(KeyCommand.Pause);
        _host.Step();
        Assert.True(_host.Shows("PauseMenu"));
        // Five seconds is more than the four that an unpaused ride may last, so a ride that
        // ignored the pause would be over by now.
        _host.StepSeconds(5f);
        Assert.True(Ride.IsRiding);
        Assert.Equal(0f, _host.World.Time.TimeScale);

        // The tap is itself a press, and it must reach the menu without counting as a skip.
        _host.Tap("ResumeButton");
        Assert.True(Ride.IsRiding);
        // Resuming has to bring back the ride's own slow speed, not the full speed of ordinary
        // play.
        Assert.Equal(FinalKillCamera.FlightScale, _host.World.Time.TimeScale);
        _host.StepUntil(() => _host.Shows("WinScreen"), maxFrames: 300);
        Assert.False(Ride.IsRiding);
        Assert.Equal(1f, _host.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_level_is_shot_through_its_own_camera_at_full_speed_also_after_a_restart_mid_ride(bool restartMidRide)
    {
        PlayToShooting();
        Assert.True(ShootDead(Assert.Single(People(ENPCType.Target))));
        // Kept to tell the next level's controller from this one, as both are reached through the
        // same static property.
        var first = GameController.Instance;
        if (restartMidRide)
        {
            KeyCommands.Give(KeyCommand.Pause);
            _host.Step();
            // Leaves while the ride is still on, so its slow motion, camera and closed input must
            // all be undone by the change of level.
            _host.Tap("RestartButton");
        }
        else
        {
            _host.StepUntil(() => _host.Shows("WinScreen"), maxFrames: 600);
            _host.Tap("ClaimButton");
        }

        // Waits for a different controller that already has its level info; the old one would
        // satisfy a plain null check at once.
        _host.StepUntil(() => GameController.Instance is { } game && !ReferenceEquals(game, first) && game.LevelInfo is not null, maxFrames: 60);
        _host.Step();
        Assert.Equal(1f, _host.World.Time.TimeScale);
        // The shooting camera hangs under an aim controller, so this fails if the ride's camera
        // was left as the main one.
        Assert.NotNull(Camera.Main!.GetComponentInParent<AimController>());
        Assert.False(Ride.IsRiding);
        // A gate left closed would keep the next level from reading the finger.
        Assert.False(FinalKillInputGate.For(_host.World).IsClosed);
    }

    [Fact]
    public void A_shot_that_leaves_a_target_alive_rides_nothing_and_the_last_one_does()
    {
        PlayToShooting(level: 1);
        // Taken once before the shots, so the second target keeps its index after the first has
        // died.
        var targets = People(ENPCType.Target);
        Assert.Equal(2, targets.Count);

        // The first target dies here, as ShootDead checks for itself, but with the other alive no
        // ride may start.
        Assert.False(ShootDead(targets[0]));
        Assert.Equal(1f, _host.World.Time.TimeScale);
        Assert.Equal(0, Ride.Rides);
        Assert.True(_host.Shows("ShootingHUD"));

        Assert.True(ShootDead(targets[1]));
        Assert.Equal(1, Ride.Rides);
    }

    [Fact]
    public void Turned_off_in_the_pause_menu_the_winning_shot_shows_the_win_screen_as_before_and_the_choice_is_kept()
    {
        PlayToShooting();
        _host.Tap("PauseButton");
        Assert.Equal("KILL CAMERA: ON", _host.Widget("FinalKillButtonLabel").GetComponent<Scopecraft.Engine.UI.Label>()!.Text);
        _host.Tap("FinalKillButton");
        Assert.Equal("KILL CAMERA: OFF", _host.Widget("FinalKillButtonLabel").GetComponent<Scopecraft.Engine.UI.Label>()!.Text);
        // The fallback is 1, so reading 0 proves that the choice was really stored and is not just
        // missing.
        Assert.Equal(0, _host.World.Settings.GetInt(FinalKillCamera.Key, 1));
        _host.Tap("ResumeButton");

        Assert.False(ShootDead(Assert.Single(People(ENPCType.Target))));
        // Gives the game time to decide the level, which it does 0.1 s after the kill.
        _host.StepSeconds(0.3f);
        Assert.Equal(0, Ride.Rides);
        Assert.Equal(EGameStage.Win, Info.Stage);
        Assert.True(_host.Shows("WinScreen"));
    }

    [Fact]
    public void A_shot_that_kills_a_civilian_rides_nothing_and_the_level_is_lost()
    {
        PlayToShooting();
        // Chosen as the nearest civilian, so the easiest to hit.
        var civilian = People(ENPCType.Civilian)[0];

        Assert.False(ShootDead(civilian));
        _host.StepSeconds(0.3f);
        Assert.Equal(0, Ride.Rides);
        Assert.Equal(EGameStage.Lose, Info.Stage);
        Assert.True(_host.Shows("LoseScreen"));
    }

    [Fact]
    public void A_grenade_is_foreseen_to_win_only_when_its_burst_kills_the_last_target_and_no_civilian_beside_it()
    {
        PlayToShooting();
        var npcs = GameController.Instance!.npcs;
        var target = Assert.Single(People(ENPCType.Target));
        var civilian = People(ENPCType.Civilian)[0];

        // Asks the forecast about a grenade thrown straight down from three metres above the
        // person's chest, and returns whether that burst would win the level.
        bool Foresee(BaseAIController at, out Vector3 point)
        {
            var chest = at.Transform.Position + new Vector3(0f, 1.2f, 0f);
            var start = chest + new Vector3(0f, 3f, 0f);
            // The view runs straight down, so the up direction has to be Z; the usual Y would be
            // parallel to it and leave the rotation undefined.
            var euler = Rotation.ToEuler(Rotation.LookRotation(chest - start, Vector3.UnitZ));
            var copy = ObjectsPool.Instance!.Get("GRENADE", new TransformData(start, euler), null, true)!;
            var damage = copy.GetComponent<DamageController>()!;
            damage.Init(Info.Weapon!.Config.Damage * 10f);
            var hit = FinalKillForecast.TryPredictHit(copy.GetComponent<BulletController>()!, damage, out var collider, out point, out _);
            Assert.True(hit, "no hit foreseen");
            var wins = FinalKillForecast.WouldWin(damage, collider!, point, npcs);
            // The copy goes back before a frame can run, so it never flies or bursts and the next
            // question meets the same people.
            copy.DestroyCopy();
            return wins;
        }

        // A civilian 2.5 m from the target: the burst would kill both.
        var bystander = npcs.Where(npc => npc.Type == ENPCType.Civilian && npc.Health > 0f)
            .OrderBy(npc => Vector3.Distance(npc.Transform.Position, target.Transform.Position)).First();
        bystander.Transform.Position = target.Transform.Position + new Vector3(2.5f, 0f, 0f);
        // A frame passes so that the physics knows the new place before the forecast looks for
        // people near the burst.
        _host.Step();
        // The two were set 2.5 m apart; the upper bound leaves room for what they walk in one
        // frame.
        Assert.InRange(Vector3.Distance(bystander.Transform.Position, target.Transform.Position), 0f, 3.5f);
        Assert.False(Foresee(target, out _));

        // With the civilians led away from the target, the same throw wins.
        foreach (var npc in npcs.Where(npc => npc.Type != ENPCType.Target && Vector3.Distance(npc.Transform.Position, target.Transform.Position) < 8f))
        {
            // Moved 20 m, so everyone who stood within 8 m and is not a target ends up at least 12
            // m away.
            npc.Transform.Position += new Vector3(0f, 0f, 20f);
        }

        _host.Step();
        Assert.True(Foresee(target, out var point));
        Assert.True(Vector3.Distance(point, target.Transform.Position) < 2.5f, $"hit at {point}");

        // On a civilian: either the target lives or it dies beside the civilian; neither wins.
        Assert.False(Foresee(civilian, out _));

        // Foreseeing deals nothing.
        Assert.True(target.Health > 0f && civilian.Health > 0f);
    }

    [Theory]
    [InlineData("GRENADE")]
    [InlineData("SHELL")]
    public void A_projectile_bursts_where_its_flight_was_foreseen(string id)
    {
        PlayToShooting();
        var eye = Camera.Main!.Transform;
        // Starts two metres ahead of the camera and aims at a point 30 m further along Z and 4 m
        // lower, so the projectile has some way to fly.
        var start = eye.Position + (eye.Forward * 2f);
        var aimAt = start + new Vector3(0f, -4f, 30f);
        var euler = Rotation.ToEuler(Rotation.LookRotation(aimAt - start, Vector3.UnitY));
        var copy = ObjectsPool.Instance!.Get(id, new TransformData(start, euler), null, true)!;
        var bullet = copy.GetComponent<BulletController>()!;
        var damage = copy.GetComponent<DamageController>()!;
        damage.Init(1f);
        Assert.True(FinalKillForecast.TryPredictHit(bullet, damage, out _, out var foreseen, out var seconds));

        var last = bullet.Transform.Position;
        var flown = 0f;
        // A copy that has burst is switched off, which ends the loop; 12 s of flight is the limit
        // for one that never does.
        while (copy.SceneObject.ActiveInHierarchy && flown < 12f)
        {
            // Noted before each step, as the position may no longer mean anything once the copy is
            // switched off. It can thus lie a frame's flight short of the burst, which the 1.2 m
            // below allows for.
            last = bullet.Transform.Position;
            _host.Step();
            flown += TestHost.Frame;
        }

        Assert.False(copy.SceneObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(last, foreseen) < 1.2f, $"burst at {last}, foreseen at {foreseen}");
        // Flight time is added up in whole frames, so it cannot match the foreseen seconds
        // exactly.
        Assert.InRange(flown, seconds - 0.1f, seconds + 0.15f);
    }

    /// <summary>The grenade gun in hand, the target kept on its route and everyone else led away from it.</summary>
    private AIController GrenadeAtALoneTarget()
    {
        PlayToShooting(gun: "Gun_GrenadeGun");
        var target = (AIController)Assert.Single(People(ENPCType.Target));
        // Keeps the target from running off, so the forecast made at the shot still holds when the
        // grenade lands.
        target.canFlee = false;
        foreach (var npc in GameController.Instance!.npcs.Where(npc => npc.Type != ENPCType.Target && Vector3.Distance(npc.Transform.Position, target.Transform.Position) < 8f))
        {
            // With nobody else near the burst, a hit on the target kills no civilian and so wins.
            npc.Transform.Position += new Vector3(0f, 0f, 20f);
        }

        _host.Step();
        return target;
    }

    [Fact]
    public void A_grenade_that_will_win_is_followed_to_its_burst_and_the_win_screen_follows()
    {
        var target = GrenadeAtALoneTarget();
        AimingHand.FireAt(_host, target);
        Assert.True(Ride.IsRiding);
        // The pool also holds grenades that are switched off, so only the active one is the shot
        // just fired.
        var grenade = _host.World.FindObjectsOfType<GrenadeBulletController>().Single(g => g.SceneObject.ActiveInHierarchy);
        _host.Step();
        Assert.Equal(0f, target.GetComponentInChildren<Scopecraft.Engine.UI.WorldPanel>()!.Alpha); // the mark is part of the hidden display

        var behind = new List<float>();
        for (var frame = 0; frame < 900 && Ride.IsRiding; frame++)
        {
            // Distances count only while the grenade flies; after the burst the camera has nothing
            // left to follow.
            if (grenade.SceneObject.ActiveInHierarchy)
            {
                behind.Add(Vector3.Distance(Ride.RideCamera!.Transform.Position, grenade.Transform.Position));
            }

            _host.Step();
        }

        Assert.False(Ride.IsRiding);
        // More than ten samples are required, so a ride that hardly followed cannot pass. The
        // message is built even on success, so its maximum needs a default for an empty list.
        Assert.True(behind.Count > 10 && behind.Max() < 3f, $"{behind.Count} frames, up to {behind.DefaultIfEmpty().Max()} m behind");
        Assert.True(target.Health <= 0f);
        Assert.Equal(EGameStage.Win, Info.Stage);
        Assert.True(_host.Shows("WinScreen"));
        Assert.Equal(1f, _host.World.Time.TimeScale);
    }

    [Fact]
    public void A_grenade_foreseen_to_win_that_bursts_without_a_kill_ends_its_ride_and_the_level_goes_on()
    {
        var target = GrenadeAtALoneTarget();
        AimingHand.FireAt(_host, target);
        Assert.True(Ride.IsRiding);

        // The target steps out of the way while the grenade is in the air.
        target.Transform.Position += new Vector3(0f, 0f, 25f);
        _host.StepUntil(() => !Ride.IsRiding, maxFrames: 900);

        // The ride has to end without a kill to close it, and play must resume as it was: same
        // stage, full speed, display shown and the ride's camera no longer in use.
        Assert.True(target.Health > 0f);
        Assert.Equal(EGameStage.Shooting, Info.Stage);
        Assert.Equal(1f, _host.World.Time.TimeScale);
        Assert.True(_host.Shows("ShootingHUD"));
        Assert.NotSame(Ride.RideCamera, Camera.Main);
    }
}
