using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// A person who walks: follows a route of points over the walkable surface while the level is in the shooting stage,
/// waits at points, can be frozen into a pose (seated, greeting, holding or readying a gun), dies when its health
/// reaches 0 and, if allowed, runs for the nearest exit area at the player's first shot — which loses the level when
/// a target gets away.
/// <para>
/// <see cref="currentPoint"/> is an index into <see cref="points"/>, −1 when there is no destination (the route is
/// over or has not begun) or −2 while fleeing.
/// </para>
/// </summary>
public class AIController : BaseAIController
{
    /// <summary><see cref="currentPoint"/> when there is nowhere to go.</summary>
    public const int NoPoint = -1;

    /// <summary><see cref="currentPoint"/> while running for an exit area.</summary>
    public const int FleePoint = -2;

    /// <summary>How far from an exit point the walkable surface is looked for, when the point is off it.</summary>
    private const float ExitReach = 3f;

    [Authored]
    public ENPCType type = ENPCType.Target;

    /// <summary>The current health; the authored value is the starting health.</summary>
    [Authored]
    [Bounds(0, 1000000000)]
    public float health = 100f;

    /// <summary>Navigation speed on the route.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float walkSpeed = 3f;

    /// <summary>Navigation speed while fleeing.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float runSpeed = 6f;

    /// <summary>Turn to a random heading when the level starts.</summary>
    [Authored]
    public bool randomDirectionOnStart = true;

    /// <summary>Band of the agent's avoidance priority: the agent gets a number from 20 × this to 20 × this + 19.</summary>
    [Authored]
    public int priority = 3;

    /// <summary>Arrival threshold, compared with the squared distance to the destination (4 arrives within 2 units).</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float stopDistance;

    [Authored]
    public EMoveType moveType = EMoveType.Once;

    /// <summary>The route; none means a route of one point, where the NPC stands.</summary>
    [Authored]
    public PointData[] points = [];

    /// <summary>Whether the player's shot sends this NPC running for an exit area.</summary>
    [Authored]
    public bool canFlee;

    /// <summary>The level's record, from its announcement.</summary>
    public LevelInfo? info;

    /// <summary>The navigation agent on this object, taken when the level starts.</summary>
    public NavAgent? agent;

    public int currentPoint = NoPoint;

    /// <summary>The direction of a ping-pong route: set while walking back.</summary>
    public bool reverse;

    /// <summary>Set while the NPC is meant to be walking (its route or its escape).</summary>
    public bool canMove;

    /// <summary>The pending wait at a route point, if any.</summary>
    public DelayedCall? idleProcess;

    /// <summary>The exit area run for while fleeing; standing anywhere in it is getting away.</summary>
    public BoxCollider? fleeArea;

    /// <summary>Raised with the NPC and the value by <see cref="UpdateSit"/>.</summary>
    public Action<AIController, bool>? onSitUpdate;

    /// <summary>Raised with the NPC and the value by <see cref="UpdateGreat"/>.</summary>
    public Action<AIController, bool>? onGreatUpdate;

    /// <summary>Raised by <see cref="HoldGun"/>.</summary>
    public Action<AIController>? onHoldingGun;

    /// <summary>Raised by <see cref="PrepareGun"/>.</summary>
    public Action<AIController>? onPreparingGun;

    // The firing strategy the shot handler is attached to, so a weapon put in play again is not heard twice.
    private BaseShootingStrategy? watchedStrategy;
    private Action<WeaponController, BulletController>? shootHandler;
    private Action? updateDestination;

    public override ENPCType Type => type;

    /// <summary>
    /// Written: the value, or 0 for a value of 0 or less, with a health notification; an unchanged value does
    /// nothing, and a dead NPC's health never changes again. Reaching 0 stops the NPC and raises its death, all
    /// before the write returns.
    /// </summary>
    public override float Health
    {
        get => health;
        set
        {
            // Dead at 0 (or an authored value below it): nothing brings the NPC back.
            if (health <= 0f || health == value)
            {
                return;
            }

            health = value <= 0f ? 0f : value;
            InvokeHealthChanged();
        }
    }

    /// <summary>Whether the agent stands still: a disabled (or missing) agent always does.</summary>
    public bool IsStoped => !IsAgentEnabled || agent!.IsStopped;

    /// <summary>How fast the NPC moves now (the agent's velocity); 0 without an agent.</summary>
    public float Speed => agent is null ? 0f : agent.Velocity.Length();

    private bool IsAgentEnabled => agent is not null && agent.IsAlive() && agent.IsActiveAndEnabled;

    /// <summary>Takes <paramref name="damage"/> off the health.</summary>
    /// <returns>Whether the NPC is dead now (also when it was before).</returns>
    public override bool Deal(float damage)
    {
        Health -= damage;
        return Health <= 0f;
    }

    /// <summary>Seated (true) stops the NPC; standing up again (false) walks on if it lives and the level is shooting.</summary>
    public void UpdateSit(bool value)
    {
        UpdatePose(value);
        onSitUpdate?.Invoke(this, value);
    }

    /// <summary>Greeting (true) stops the NPC; false walks on if it lives and the level is shooting.</summary>
    public void UpdateGreat(bool value)
    {
        UpdatePose(value);
        onGreatUpdate?.Invoke(this, value);
    }

    public void HoldGun()
    {
        if (canMove)
        {
            StopMoving();
        }

        onHoldingGun?.Invoke(this);
    }

    public void PrepareGun()
    {
        if (canMove)
        {
            StopMoving();
        }

        onPreparingGun?.Invoke(this);
    }

    /// <summary>Walks on when the agent is enabled; otherwise the NPC is left unable to move.</summary>
    public void StartMoving()
    {
        if (IsAgentEnabled)
        {
            agent!.IsStopped = false;
            canMove = true;
        }
        else
        {
            canMove = false;
        }
    }

    /// <summary>Halts the agent, holds the NPC and drops a pending wait at a point.</summary>
    public void StopMoving()
    {
        if (agent is not null)
        {
            agent.IsStopped = true;
        }

        canMove = false;
        CancelIdle();
    }

    /// <summary>
    /// Readies the NPC for the level: a random heading if asked, the agent's priority and walking speed with the
    /// agent stopped, a one-point route at the NPC when it has none, and the NPC put on its first point.
    /// </summary>
    public void InitMoving()
    {
        if (randomDirectionOnStart)
        {
            Transform.Rotate(Vector3.UnitY, Rng.Range(0, 360), Space.World);
        }

        agent = GetComponent<NavAgent>();
        if (agent is not null)
        {
            agent.AvoidancePriority = Rng.Range(priority * 20, (priority * 20) + 20);
            agent.Speed = walkSpeed;
            if (IsAgentEnabled)
            {
                agent.IsStopped = true;
            }
        }

        if (points is null || points.Length == 0)
        {
            points = [new PointData(Transform, 0f)];
        }

        if (IsAgentEnabled)
        {
            UpdateDestination();

            // An unknown route rule leaves the NPC without a point: it stays where it was placed.
            if (currentPoint >= 0 && currentPoint < points.Length)
            {
                agent!.Warp(points[currentPoint].Point.Position);
            }

            // Picking the first point set the agent going; it waits on that point, stopped, for the shooting stage.
            agent!.IsStopped = true;
        }

        if (info is not null)
        {
            info.onWeaponChanged += HandleWeaponChanged;
        }
    }

    /// <summary>Picks the next route point by <see cref="moveType"/> and walks there.</summary>
    public void UpdateDestination()
    {
        currentPoint = NextPoint(moveType, currentPoint, points.Length, ref reverse);
        if (currentPoint != NoPoint && IsAgentEnabled && currentPoint >= 0 && currentPoint < points.Length)
        {
            agent!.SetDestination(points[currentPoint].Point.Position);
        }

        if (IsAgentEnabled)
        {
            agent!.IsStopped = false;
        }
    }

    /// <summary>
    /// The route rule: the point after <paramref name="current"/> on a route of <paramref name="length"/> points, −1
    /// when the route is over. <paramref name="reverse"/> is the ping-pong direction, flipped at each end; on a route
    /// of one point a ping-pong bounce ends it.
    /// </summary>
    public static int NextPoint(EMoveType moveType, int current, int length, ref bool reverse)
    {
        switch (moveType)
        {
            case EMoveType.Once:
                return current + 1 < length ? current + 1 : NoPoint;

            case EMoveType.Loop:
                return current + 1 < length ? current + 1 : 0;

            case EMoveType.PingPong:
            {
                var step = reverse ? -1 : 1;
                var next = current + step;
                if (next < 0 || next == length)
                {
                    reverse = !reverse;
                    return current - step;
                }

                return next;
            }

            case EMoveType.Random:
                return Rng.Range(0, length);

            default:
                return current;
        }
    }

    protected override void OnCreated() => this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    /// <summary>Level start: keep the record, ready the route, and listen to the stages and to this NPC's own health.</summary>
    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        InitMoving();
        info.onGameStageChanged += HandleStageUpdate;

        // After the listeners that subscribed when they were created (a health bar), which hear of a change first.
        onHealthChanged += HandleHealthChanged;
    }

    /// <summary>Walks only while the level is shooting.</summary>
    public void HandleStageUpdate()
    {
        if (info is null)
        {
            return;
        }

        if (info.Stage == EGameStage.Shooting)
        {
            // A dead NPC stays where it fell, whatever stage comes again.
            if (IsStoped && health > 0f)
            {
                StartMoving();
            }
        }
        else if (!IsStoped || canMove || idleProcess is not null)
        {
            // One waiting at a point stands stopped with its wait still pending, which would set it walking again
            // on the win screen: any stage but shooting holds everyone, waiting or walking.
            StopMoving();
        }
    }

    /// <summary>Listens to the shots of the weapon put in play.</summary>
    public void HandleWeaponChanged()
    {
        var weapon = info?.Weapon;
        if (weapon is null || !weapon.IsAlive())
        {
            return;
        }

        var strategy = weapon.ShootStrategy;
        if (strategy is null || ReferenceEquals(strategy, watchedStrategy))
        {
            return;
        }

        shootHandler ??= HandleShoot;
        watchedStrategy = strategy;
        strategy.onShoot += shootHandler;
    }

    /// <summary>A shot: a walking NPC that may flee runs, once, for the exit area nearest it.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        if (!canMove || currentPoint == FleePoint || !canFlee)
        {
            return;
        }

        currentPoint = FleePoint;
        if (agent is not null)
        {
            agent.Speed = runSpeed;
        }

        if (IsAgentEnabled)
        {
            var exits = LeavePointManager.Instance;
            if (exits is null)
            {
                Log.Error($"\"{Name}\" cannot flee: the level has no LeavePointManager.");
            }
            else
            {
                fleeArea = exits.GetClosestArea(Transform.Position);
                var exit = exits.GetClosestPoint(Transform.Position);

                // A point of the area off the walkable surface (an area laid over a wall's foot) is run for where the
                // surface comes nearest it, which can be reached.
                if (NavWorld.SamplePosition(exit, ExitReach, out var hit) && fleeArea is not null && LeavePointManager.IsIn(fleeArea, hit.Position))
                {
                    exit = hit.Position;
                }

                agent!.SetDestination(exit);
            }
        }

        if (agent is not null)
        {
            agent.IsStopped = false;
        }

        CancelIdle();
    }

    /// <summary>Death: at 0 the NPC stops for good and reports it.</summary>
    public void HandleHealthChanged(BaseAIController npc)
    {
        if (health > 0f)
        {
            return;
        }

        StopMoving();
        InvokeDestroy();
    }

    /// <summary>The arrival check: at the destination a route point is waited at, an exit area ends the escape.</summary>
    protected override void OnFrame()
    {
        if (!canMove || currentPoint == NoPoint || IsStoped)
        {
            return;
        }

        var fleeing = currentPoint == FleePoint;
        var arrived = Vector3.DistanceSquared(agent!.Destination, Transform.Position) < stopDistance ||
                      (fleeing && fleeArea is not null && fleeArea.IsAlive() && LeavePointManager.IsIn(fleeArea, Transform.Position));
        if (!arrived)
        {
            return;
        }

        if (fleeing)
        {
            Escape();
            return;
        }

        agent.IsStopped = true;
        var idleTime = currentPoint < points.Length ? points[currentPoint].IdleTime : 0f;
        if (idleTime > 0f && DelayAction.Instance is { } delay)
        {
            updateDestination ??= UpdateDestination;
            idleProcess = delay.Call(updateDestination, idleTime);
        }
        else
        {
            UpdateDestination();
        }
    }

    /// <summary>
    /// Got away: the escape is reported, and the person is gone from the level, out of the way of those who run
    /// for the same exit after it.
    /// </summary>
    private void Escape()
    {
        currentPoint = NoPoint;
        if (IsAgentEnabled)
        {
            StopMoving();
        }

        InvokeFlee();
        SceneObject.SetActive(false);
    }

    private void UpdatePose(bool posed)
    {
        if (posed)
        {
            StopMoving();
        }
        else if (health > 0f && info?.Stage == EGameStage.Shooting)
        {
            StartMoving();
        }
    }

    private void CancelIdle()
    {
        if (idleProcess is null)
        {
            return;
        }

        DelayAction.Instance?.Abort(idleProcess);
        idleProcess = null;
    }
}
