using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Timing;
using Scopecraft.Engine.Tweens;

/// <summary>
/// The final-kill camera: when the shot that wins the level leaves the barrel, time slows, a camera of its own rides
/// behind the bullet to the target, the hit plays in slow motion, and time comes back before the win screen shows. A
/// press (or the skip key) cuts it short. Shots that do not win ride nothing, and the player can turn it off
/// ("FINAL_KILL_CAMERA" in the save, on until chosen).
/// <para>
/// It only watches and shows: the deaths, the stage changes and their delays, the loader's win callback and everything
/// that hears them run as they would without it, in game time. A bullet that deals its hit along its ray has already
/// dealt it when the shot is announced, so its ride is decided by what that shot killed; a projectile's is decided at
/// launch from its foreseen flight and burst, and is called off if the burst does not win after all. The screens stay
/// hidden for the ride and the win screen comes when it ends.
/// </para>
/// </summary>
public sealed class FinalKillCamera : Behaviour, IUILogic
{
    public const string Key = "FINAL_KILL_CAMERA";

    /// <summary>Time scale while a ray bullet's flight is shown: the world all but stands.</summary>
    public const float FlightScale = 0.05f;

    /// <summary>Time scale while the hit plays.</summary>
    public const float ImpactScale = 0.4f;

    /// <summary>Real seconds the hit plays in slow motion.</summary>
    public const float ImpactSeconds = 1.5f;

    /// <summary>Real seconds over which time comes back to its full speed.</summary>
    public const float ReturnSeconds = 0.3f;

    /// <summary>Metres per real second of a ray bullet's shown flight, within the shortest and longest flight.</summary>
    public const float ShownSpeed = 45f;

    public const float ShortestFlight = 0.7f;

    public const float LongestFlight = 1.6f;

    /// <summary>Real seconds a projectile's flight is slowed to, as far as the slowest and fastest scale allow.</summary>
    public const float ProjectileFlight = 1.6f;

    public const float SlowestProjectileScale = 0.1f;

    public const float FastestProjectileScale = 0.75f;

    /// <summary>The longest real time a projectile is followed before the ride gives up on it.</summary>
    public const float LongestProjectileFlight = 8f;

    /// <summary>How far behind and above a ray bullet's tracer the camera rides, in metres.</summary>
    public const float Behind = 1.1f;

    public const float Above = 0.18f;

    /// <summary>How far behind and above a projectile the camera rides: far enough that the shell leaves the target in view.</summary>
    public const float ProjectileBehind = 2.4f;

    public const float ProjectileAbove = 0.55f;

    public LevelInfo? info;

    private readonly List<(BaseAIController Npc, int Frame)> deaths = [];
    private readonly List<BaseAIController> watched = [];
    private BaseShootingStrategy? watchedStrategy;
    private InputQueue? queue;
    private bool skipAsked;

    private Phase phase;
    private float phaseTime;
    private float flightSeconds;
    private float flightScale;
    private float savedScale = 1f;
    private int rideStartFrame;
    private Vector3 from;
    private Vector3 to;
    private Vector3 direction;
    private Vector3 arrival;
    private float behind;
    private float above;
    private BulletController? followed;
    private SceneObject? rig;
    private Camera? rideCamera;
    private SceneObject? tracer;
    private Camera? shootingCamera;

    private enum Phase
    {
        None,
        Flight,
        Impact,
        Return,
    }

    /// <summary>Whether the camera rides after winning shots; on until the player chooses, kept in the save.</summary>
    public static bool IsOn
    {
        get => World.Current.Settings.GetInt(Key, 1) != 0;
        set => World.Current.Settings.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>Whether a ride is under way.</summary>
    public bool IsRiding => phase != Phase.None;

    /// <summary>Rides begun in this level.</summary>
    public int Rides { get; private set; }

    /// <summary>The camera the ride is seen through; none until the first ride.</summary>
    public Camera? RideCamera => rideCamera;

    public void Init(LevelInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        this.info = info;
        info.onGameStageChanged += HandleStage;
        if (GameController.Instance is { } game)
        {
            foreach (var npc in game.npcs)
            {
                watched.Add(npc);
                npc.onDestroy += HandleDeath;
            }

            // Each dies once at most: with room for them all from the start, the first kill allocates nothing.
            deaths.EnsureCapacity(watched.Count);
        }
    }

    protected override void OnDestroyed()
    {
        if (IsRiding)
        {
            // The scene goes mid-ride (a restart from the pause menu): the next one starts at full speed.
            SceneObject.World.Time.TimeScale = savedScale;
            FinalKillInputGate.For(SceneObject.World).IsClosed = false;
            phase = Phase.None;
        }

        if (queue is not null)
        {
            queue.CommandGiven -= HandleCommand;
        }

        if (watchedStrategy is not null)
        {
            watchedStrategy.onShoot -= HandleShoot;
        }

        foreach (var npc in watched)
        {
            npc.onDestroy -= HandleDeath;
        }

        if (rig is not null && rig.IsAlive())
        {
            SceneObject.World.Destroy(rig);
        }
    }

    public void HandleStage()
    {
        if (info is null)
        {
            return;
        }

        if (info.Stage == EGameStage.Lose && IsRiding)
        {
            End();
        }

        if (info.Stage != EGameStage.Shooting || info.Weapon?.ShootStrategy is not { } strategy || ReferenceEquals(strategy, watchedStrategy))
        {
            return;
        }

        if (watchedStrategy is not null)
        {
            watchedStrategy.onShoot -= HandleShoot;
        }

        watchedStrategy = strategy;
        strategy.onShoot += HandleShoot;
    }

    /// <summary>After every shot: rides when this shot wins the level.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        // Some callers announce a shot without its bullet: there is nothing to ride.
        if (weapon is null || bullet is null || !IsOn || IsRiding || info is null || info.Stage != EGameStage.Shooting
            || bullet.GetComponent<DamageController>() is not { } damage)
        {
            return;
        }

        if (damage.hitType == DamageController.EHitType.OnInit)
        {
            // The ray has dealt its hit already, within this shot.
            if (ShotWon(SceneObject.World.Time.FrameCount))
            {
                RideRay(weapon, bullet);
            }

            return;
        }

        if (FinalKillForecast.TryPredictHit(bullet, damage, out var collider, out var point, out var seconds)
            && FinalKillForecast.WouldWin(damage, collider!, point, watched))
        {
            RideProjectile(bullet, point, seconds);
        }
    }

    /// <summary>Ends the ride now: time, camera and screens as they were.</summary>
    public void Skip()
    {
        if (IsRiding)
        {
            End();
        }
    }

    protected override void OnLateFrame()
    {
        if (!IsRiding)
        {
            return;
        }

        var time = SceneObject.World.Time;
        var gate = FinalKillInputGate.For(SceneObject.World);
        if (time.TimeScale == 0f)
        {
            // Paused (the pause menu, an advert, the window left): the ride waits with the game, and what was pressed
            // meanwhile was meant for the pause.
            skipAsked = false;
            gate.Close();
            return;
        }

        if (skipAsked || gate.Presses > 0)
        {
            End();
            return;
        }

        phaseTime += time.UnscaledDeltaTime;
        switch (phase)
        {
            case Phase.Flight:
                Fly(time);
                break;
            case Phase.Impact:
                time.TimeScale = ImpactScale;
                PlaceImpactView(Math.Clamp(phaseTime / ImpactSeconds, 0f, 1f));
                if (phaseTime >= ImpactSeconds)
                {
                    Enter(Phase.Return);
                }

                break;
            case Phase.Return:
                var t = Math.Clamp(phaseTime / ReturnSeconds, 0f, 1f);
                time.TimeScale = ImpactScale + ((savedScale - ImpactScale) * t);
                PlaceImpactView(1f);
                if (t >= 1f)
                {
                    End();
                }

                break;
            default:
                break;
        }
    }

    private void Fly(FrameTime time)
    {
        time.TimeScale = flightScale;
        if (followed is null)
        {
            var t = Math.Clamp(phaseTime / flightSeconds, 0f, 1f);
            var at = Vector3.Lerp(from, to, Easing.Evaluate(Ease.InOutSine, t));
            PlaceBehind(at);
            if (t >= 1f)
            {
                arrival = rig!.Transform.Position;
                Enter(Phase.Impact);
            }

            return;
        }

        if (followed.SceneObject.ActiveInHierarchy && phaseTime < LongestProjectileFlight)
        {
            var body = followed.GetComponent<Rigidbody>();
            var velocity = body?.Velocity ?? Vector3.Zero;
            if (velocity.LengthSquared() > 1e-4f)
            {
                direction = Vector3.Normalize(velocity);
            }

            to = followed.Transform.Position;
            PlaceBehind(to);
            return;
        }

        // The projectile went off (or out): the ride goes on only if its burst won as foreseen.
        followed = null;
        if (info is not { Stage: EGameStage.Shooting or EGameStage.Win } || !BurstWon())
        {
            End();
            return;
        }

        arrival = rig!.Transform.Position;
        Enter(Phase.Impact);
    }

    private void RideRay(WeaponController weapon, BulletController bullet)
    {
        // The bullet has gone back to its pool by now: the flight shown runs from the muzzle to where the ray struck,
        // the bone of the killed target it hit in this frame (or the target itself).
        from = weapon.GetConnectionPoint(EBodyKit.Muzzle).Position;
        to = StruckPoint(SceneObject.World.Time.FrameCount) ?? from + (bullet.Transform.Forward * 30f);
        var line = to - from;
        direction = line.LengthSquared() > 1e-6f ? Vector3.Normalize(line) : bullet.Transform.Forward;
        flightSeconds = Math.Clamp(line.Length() / ShownSpeed, ShortestFlight, LongestFlight);
        flightScale = FlightScale;
        followed = null;
        (behind, above) = (Behind, Above);
        Begin(showTracer: true);
        PlaceBehind(from);
    }

    private Vector3? StruckPoint(int frame)
    {
        Vector3? fallback = null;
        foreach (var (npc, at) in deaths)
        {
            if (at != frame || npc.Type != ENPCType.Target)
            {
                continue;
            }

            foreach (var bone in npc.GetComponentsInChildren<RagdollBone>())
            {
                if (bone.LastHitFrame == frame)
                {
                    return bone.Transform.Position;
                }
            }

            fallback ??= npc.Transform.Position + Vector3.UnitY;
        }

        return fallback;
    }

    private void RideProjectile(BulletController bullet, Vector3 point, float seconds)
    {
        from = bullet.Transform.Position;
        to = point;
        direction = bullet.Transform.Forward;
        flightScale = Math.Clamp(seconds / ProjectileFlight, SlowestProjectileScale, FastestProjectileScale);
        followed = bullet;
        (behind, above) = (ProjectileBehind, ProjectileAbove);
        Begin(showTracer: false);
        PlaceBehind(from);
    }

    private void Begin(bool showTracer)
    {
        var world = SceneObject.World;
        savedScale = world.Time.TimeScale > 0f ? world.Time.TimeScale : 1f;
        rideStartFrame = world.Time.FrameCount;
        Rides++;
        EnsureRig();
        tracer!.SetActive(showTracer);
        shootingCamera = Camera.Main;
        if (shootingCamera is not null && !ReferenceEquals(shootingCamera, rideCamera))
        {
            rideCamera!.farClip = shootingCamera.farClip;
            shootingCamera.isMain = false;
        }

        rig!.SetActive(true);
        rideCamera!.isMain = true;
        GetComponent<UIController>()?.Hold(true);
        HideMarks(true);
        FinalKillInputGate.For(world).Close();
        skipAsked = false;
        if (queue is null)
        {
            queue = Touches.For(world);
            queue.CommandGiven += HandleCommand;
        }

        Enter(Phase.Flight);
        world.Time.TimeScale = flightScale;
    }

    private void End()
    {
        var world = SceneObject.World;
        phase = Phase.None;
        followed = null;
        if (world.Time.TimeScale != 0f)
        {
            world.Time.TimeScale = savedScale;
        }

        FinalKillInputGate.For(world).IsClosed = false;
        if (rideCamera is not null)
        {
            rideCamera.isMain = false;
        }

        if (shootingCamera is not null && shootingCamera.IsAlive())
        {
            shootingCamera.isMain = true;
        }

        shootingCamera = null;
        rig?.SetActive(false);
        GetComponent<UIController>()?.Hold(false);
        HideMarks(false);
    }

    /// <summary>The marks over the targets belong to the shooting display, which the ride hides.</summary>
    private void HideMarks(bool hidden)
    {
        foreach (var mark in SceneObject.World.FindObjectsOfType<UITarget>(includeInactive: true))
        {
            mark.Hidden = hidden;
        }
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseTime = 0f;
    }

    private void PlaceBehind(Vector3 bulletAt)
    {
        var up = Vector3.UnitY;
        var eye = bulletAt - (direction * behind) + (up * above);
        rig!.Transform.Position = eye;
        rig.Transform.Rotation = Rotation.LookRotation(bulletAt + (direction * 8f) - eye, up);
        tracer!.Transform.Position = bulletAt;
        tracer.Transform.Rotation = Rotation.LookRotation(direction, up);
    }

    /// <summary>The camera eases back and aside from where it arrived, watching the hit point.</summary>
    private void PlaceImpactView(float t)
    {
        var eased = Easing.Evaluate(Ease.OutSine, t);
        var side = Vector3.Cross(Vector3.UnitY, direction);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var eye = arrival - (direction * (2.6f * eased)) + (Vector3.UnitY * (0.5f * eased)) + (side * (1.2f * eased));
        rig!.Transform.Position = eye;
        var look = to + (Vector3.UnitY * (0.2f * eased)) - eye;
        if (look.LengthSquared() > 1e-6f)
        {
            rig.Transform.Rotation = Rotation.LookRotation(look, Vector3.UnitY);
        }

        tracer!.SetActive(false);
    }

    private void EnsureRig()
    {
        if (rig is not null && rig.IsAlive())
        {
            return;
        }

        rig = new SceneObject(SceneObject.World, "FinalKillCamera");
        rideCamera = rig.AddComponent<Camera>();
        rideCamera.isMain = false;
        rideCamera.fieldOfView = 50f;
        rideCamera.nearClip = 0.05f;

        // A ray bullet has dealt its hit and gone back to its pool: the flight shown is this stand-in's.
        tracer = new SceneObject(SceneObject.World, "Tracer");
        tracer.Transform.SetParent(rig.Transform, false);
        var streak = new SceneObject(SceneObject.World, "Streak");
        streak.Transform.SetParent(tracer.Transform, false);
        streak.Transform.LocalScale = new Vector3(0.015f, 0.3f, 0.015f);
        streak.Transform.LocalRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
        // The capsule stands along its height: turned to lie along the flight.
        var renderer = streak.AddComponent<MeshRenderer>();
        renderer.shape = MeshShape.Capsule;
        renderer.color = new Color(1f, 0.9f, 0.5f);
        renderer.emissive = new Color(1f, 0.8f, 0.4f);
        rig.SetActive(false);
    }

    /// <summary>The shot just fired killed a target and, with it, the last one, and killed nobody who must live.</summary>
    private bool ShotWon(int frame)
    {
        var target = false;
        foreach (var (npc, at) in deaths)
        {
            var type = npc.Type;
            if (at != frame)
            {
                continue;
            }

            if (type is ENPCType.Civilian or ENPCType.Player)
            {
                return false;
            }

            target |= type == ENPCType.Target;
        }

        return target && AllTargetsDead();
    }

    /// <summary>Since the ride began: the last target died and nobody who must live.</summary>
    private bool BurstWon()
    {
        var target = false;
        foreach (var (npc, at) in deaths)
        {
            var type = npc.Type;
            if (at < rideStartFrame)
            {
                continue;
            }

            if (type is ENPCType.Civilian or ENPCType.Player)
            {
                return false;
            }

            target |= type == ENPCType.Target;
        }

        return target && AllTargetsDead();
    }

    private bool AllTargetsDead()
    {
        foreach (var npc in watched)
        {
            if (npc.Type == ENPCType.Target && npc.Health > 0f)
            {
                return false;
            }
        }

        return true;
    }

    private void HandleDeath(BaseAIController npc)
    {
        // The level counts deaths only while shooting; so does the ride.
        if (info is { Stage: EGameStage.Shooting })
        {
            deaths.Add((npc, SceneObject.World.Time.FrameCount));
        }
    }

    private void HandleCommand(KeyCommand command)
    {
        if (command == KeyCommand.Skip)
        {
            skipAsked = true;
        }
    }
}
