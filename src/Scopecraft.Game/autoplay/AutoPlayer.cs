using System.Collections;
using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using static AutoPlayerEye;
using static AutoPlayerScreens;

/// <summary>
/// A player program: plays levels through the same pointer and screens as a person. It taps the buttons the screens
/// show, and while shooting holds the aim button, drags until the crosshair lies on a marked target, and lets go to
/// fire. It knows what a player knows: the marks over the targets, what the crosshair lies on (a ray through it, as
/// the eye sees), the weapon's rounds on the counter and the game's aim settings. Its touches are queued from its
/// routine, so they reach the game at the start of the next frame, a frame behind what it saw.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Seconds after which a level that has not ended is given up as lost.</summary>
    public const float GiveUpSeconds = 240f;

    /// <summary>The close button of an advert card, drawn by the content's overlay.</summary>
    public const string AdCloseButton = "AdCloseButton";

    /// <summary>Degrees of aim error below which the view counts as on the point.</summary>
    private const float OnPoint = 0.15f;

    /// <summary>Pixels the finger moves at most in one frame.</summary>
    private const float MaxStep = 40f;

    // Share of the remaining error a frame's drag takes off: the view lands a frame behind the finger, so a full step
    // would overshoot.
    private const float Gain = 0.5f;

    private readonly List<AutoPlayResult> results = [];
    private readonly Dictionary<BaseAIController, float> woundWatch = [];
    private readonly Dictionary<BaseAIController, float> blockedUntil = [];
    private readonly Dictionary<BaseAIController, (Vector3 Position, Vector3 Velocity)> motion = [];
    private Action<BaseAIController>? woundHandler;
    private GameController? played;
    private Vector2 finger;
    private Vector3? lastGoal;
    private bool fingerDown;
    private int hits;
    private float deadline;
    private int picks;
    private float farthest;
    private int trackedFrame = -1;
    private float lastFrameAt;
    private float lastFrameTime;
    private float previousFrameTime;

    /// <summary>How many levels to play before stopping.</summary>
    public int Levels { get; set; } = 1;

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<AutoPlayResult> Results => results;

    /// <summary>Whether every level asked for has been played.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether every level played was won.</summary>
    public bool AllWon => results.Count > 0 && results.TrueForAll(static r => r.Won);

    /// <summary>Raised as each level ends.</summary>
    public event Action<AutoPlayResult>? LevelPlayed;

    /// <summary>Places a player program that lives across scene loads and plays <paramref name="levels"/> levels.</summary>
    public static AutoPlayer Install(World world, int levels)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = new SceneObject(world, "AutoPlayer");
        world.KeepAcrossLoads(holder);
        var bot = holder.AddComponent<AutoPlayer>();
        bot.Levels = Math.Max(levels, 1);
        return bot;
    }

    protected override void OnBeforeFirstFrame() => StartRoutine(Play());

    private IEnumerator Play()
    {
        while (results.Count < Levels)
        {
            while (GameController.Instance is not { LevelInfo: not null } game || ReferenceEquals(game, played))
            {
                yield return null;
            }

            played = GameController.Instance;
            yield return PlayLevel(played!);
        }

        IsDone = true;
    }

    private World WorldNow => SceneObject.World;

    private float Now => WorldNow.Time.RealTimeSinceStartup;

    /// <summary>Taps through the screens of one level, shoots while the shooting display shows, and reads the result.</summary>
    private IEnumerator PlayLevel(GameController game)
    {
        var level = WorldNow.Scenes.ActiveScene.Name;
        var started = Now;
        deadline = started + GiveUpSeconds;
        hits = 0;
        picks = 0;
        farthest = 0f;
        woundWatch.Clear();
        blockedUntil.Clear();
        motion.Clear();
        if (Log.DebugEnabled)
        {
            Log.Debug($"Autoplay: level \"{level}\".");
        }

        while (true)
        {
            if (!game.IsAlive() || game.LevelInfo is not { } info)
            {
                // The level went away under the program (a restart): the result is what it was.
                Finish(new AutoPlayResult(level, false, Now - started, 0, 0, "the level was left"));
                yield break;
            }

            if (Now > deadline)
            {
                Release();
                Finish(Result(level, info, false, started, $"not decided after {GiveUpSeconds:0} s"));
                yield break;
            }

            if (Find<UIWinButton>(WorldNow, static b => !b.x3) is { } claim)
            {
                Release();
                var result = Result(level, info, true, started, "");
                Finish(result);
                if (results.Count < Levels)
                {
                    Tap(claim);
                }

                yield break;
            }

            // The lose card, told by its reason (its second-chance offer may be left out).
            if (Find<UILoseText>(WorldNow) is not null || Find<UISecondChanceButton>(WorldNow) is not null)
            {
                Release();
                Finish(Result(level, info, false, started, info.LoseMessage));
                if (results.Count < Levels && Find<UIEventButton>(WorldNow, static b => b.eventName == EventsGame.OnRestartLevel) is { } retry)
                {
                    Tap(retry);
                }

                yield break;
            }

            if (ShownByName(WorldNow, AdCloseButton) is { } close)
            {
                // A video or an advert: sat through, then closed (the button answers once it may).
                Release();
                TapAt(CentreOf(WorldNow, close));
                yield return Wait(0.5f);
                continue;
            }

            if (Find<UIAimButton>(WorldNow) is { } aimButton)
            {
                yield return Shoot(info, aimButton);
                continue;
            }

            if (Find<UIAcceptContractButton>(WorldNow) is not null || Find<UIDailyRewardClaimBtn>(WorldNow) is not null)
            {
                // Under the first screens the view rests on the scene from the shooting spot: how far off the people
                // stand tells which weapon suits.
                Survey();
            }

            if (Usable(Find<UITryItScreen>(WorldNow)?.skipButton) is { } noThanks)
            {
                // An offer to try a locked weapon after a video covers the list: declined.
                Tap(noThanks);
                yield return Wait(0.4f);
                continue;
            }

            if (Find<UIWeaponList>(WorldNow) is { } list && picks < 3 && BetterWeapon(list, info, farthest) is { } better)
            {
                picks++;
                Tap(better);
                yield return Wait(0.4f);
                continue;
            }

            // The screens in the order a level shows them; on the weapon pick the weapon chosen is built.
            var next = (Component?)Find<UIDailyRewardClaimBtn>(WorldNow)
                ?? (Component?)Find<UIAcceptContractButton>(WorldNow)
                ?? Usable(Find<UIUnlock>(WorldNow)?.okButton)
                ?? Usable(Find<UIWeaponItem>(WorldNow, static item => Usable(item.upgradeeButton) is not null)?.upgradeeButton)
                ?? (Component?)Find<UINextButton>(WorldNow)
                ?? Find<UIStartButton>(WorldNow);
            if (next is not null)
            {
                Tap(next);
                yield return Wait(0.4f);
                continue;
            }

            yield return null;
        }
    }

    /// <summary>Notes how far off the farthest target stands from the view.</summary>
    private void Survey()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        foreach (var npc in Targets(WorldNow))
        {
            farthest = MathF.Max(farthest, Vector3.Distance(camera.Transform.Position, npc.Transform.Position));
        }
    }

    private AutoPlayResult Result(string level, LevelInfo info, bool won, float started, string reason)
    {
        var shots = info.Weapon is { } weapon && weapon.IsAlive() ? (int)weapon.BulletsSpent : 0;
        return new AutoPlayResult(level, won, Now - started, shots, Math.Max(0, shots - Math.Min(hits, shots)), won ? "" : reason);
    }

    private void Finish(AutoPlayResult result)
    {
        foreach (var npc in woundWatch.Keys)
        {
            npc.onHealthChanged -= woundHandler;
        }

        woundWatch.Clear();
        results.Add(result);
        if (Log.DebugEnabled)
        {
            Log.Debug($"Autoplay: {result}");
        }

        LevelPlayed?.Invoke(result);
    }

    /// <summary>
    /// While the shooting display shows: picks a marked target, holds the aim button, brings the crosshair onto the
    /// target (led when it moves), and lets go when the crosshair lies on it, never when it lies on anyone else.
    /// </summary>
    private IEnumerator Shoot(LevelInfo info, UIAimButton aimButton)
    {
        // The rig is still moving onto its spot when the display first shows.
        yield return Wait(1f);
        while (info.Stage == EGameStage.Shooting && aimButton.IsAlive() && aimButton.SceneObject.ActiveInHierarchy && Now <= deadline)
        {
            var targets = Targets(WorldNow);
            Watch(targets);
            Track(targets);
            var target = Choose(targets);
            if (target is null || info.Weapon is not { } weapon || !weapon.IsAlive())
            {
                yield return null;
                continue;
            }

            if (!weapon.CanShoot)
            {
                // The last round is on its way, or the weapon is loading.
                yield return null;
                continue;
            }

            if (weapon.ShootType == EWeaponShootType.SelfFiring)
            {
                yield return Spray(info, target, weapon, aimButton);
                continue;
            }

            if (!fingerDown)
            {
                finger = UiInput.ToPixels(CentreOf(WorldNow, aimButton.SceneObject));
                Touches.For(WorldNow).Press(Touches.PrimaryId, finger);
                fingerDown = true;
                yield return Wait(TarvokSettings.Instance?.ZoomDuration ?? 0.2f);
                continue;
            }

            yield return AimAt(info, target, weapon);
        }

        Release();
    }

    /// <summary>
    /// Follows one target until the shot is fired at it, it has been out of sight for a while (another is chosen),
    /// or the level ends. The point aimed at is the first part of the body in sight: chest, head, hips. Cover that
    /// shots break, hiding the target for long, is shot away when nobody stands near it and rounds are to spare.
    /// </summary>
    private IEnumerator AimAt(LevelInfo info, BaseAIController target, WeaponController weapon)
    {
        var onTarget = 0;
        var started = Now;
        var hiddenSince = -1f;
        var onCover = 0;
        lastGoal = null;
        while (info.Stage == EGameStage.Shooting && target.IsAlive() && target.Health > 0f && fingerDown && Now <= deadline)
        {
            var targets = Targets(WorldNow);
            Track(targets);
            if (PointsOn(target) is not { Count: > 0 } points)
            {
                yield break;
            }

            var seen = VisiblePoint(target, points);
            var cover = seen is null && hiddenSince >= 0f && Now - hiddenSince > 2.5f ? CoverOf(WorldNow, points[0], weapon, targets.Count) : null;
            var error = Steer(cover?.Point ?? seen ?? points[0]);
            var under = UnderCrosshair(WorldNow);
            var steady = MathF.Abs(error.X) < OnPoint * 4f && MathF.Abs(error.Y) < OnPoint * 4f;
            onCover = cover is { } breaking && ReferenceEquals(under, breaking.Blocker) && steady ? onCover + 1 : 0;
            if (onCover >= 2)
            {
                yield return Fire(weapon);
                yield break;
            }

            if (under is { Type: ENPCType.Target } && steady)
            {
                // A shot near the edge of someone running may slip past in the frame before it leaves: one well
                // inside the body goes first; after half a second on the target, any hit will do. While the picture
                // stutters a moving target is not fired at: it would jump before the round leaves.
                onTarget++;
                if (onTarget >= 2 && (Centred(WorldNow, under) || onTarget > 30) && BarrelClear(WorldNow, weapon)
                    && (Smooth() || !Moving(target)))
                {
                    yield return Fire(weapon);
                    yield break;
                }
            }
            else
            {
                onTarget = 0;
            }

            if (seen is null)
            {
                // Behind something: wait for it to come out, unless another target is in sight.
                hiddenSince = hiddenSince < 0f ? Now : hiddenSince;
                if (Now - hiddenSince > 0.4f && targets.Exists(t => t != target && InSight(t)))
                {
                    blockedUntil[target] = Now + 1f;
                    yield break;
                }
            }
            else
            {
                hiddenSince = -1f;
            }

            if (Now - started > 4f)
            {
                // Out of reach of the aim limits, most likely: look at another for a while.
                blockedUntil[target] = Now + 3f;
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// A weapon that fires while the aim button is held: the crosshair is first brought onto the target by a drag
    /// that starts off the widgets (which turns the view without firing), then the aim button is held for as long as
    /// the crosshair stays on a target and nobody else is close to it.
    /// </summary>
    private IEnumerator Spray(LevelInfo info, BaseAIController target, WeaponController weapon, UIAimButton aimButton)
    {
        var queue = Touches.For(WorldNow);
        if (FreeSpot(WorldNow) is { } free)
        {
            finger = UiInput.ToPixels(free);
            queue.Press(Touches.PrimaryId, finger);
            fingerDown = true;
            yield return null;
            var started = Now;
            var onTarget = 0;
            lastGoal = null;
            while (onTarget < 2)
            {
                if (info.Stage != EGameStage.Shooting || !target.IsAlive() || target.Health <= 0f || PointsOn(target) is not { Count: > 0 } points
                    || Now - started > 4f || Now > deadline)
                {
                    blockedUntil[target] = Now + 1f;
                    Release();
                    yield break;
                }

                Track(Targets(WorldNow));
                var error = Steer(VisiblePoint(target, points) ?? points[0]);
                var steady = MathF.Abs(error.X) < OnPoint * 4f && MathF.Abs(error.Y) < OnPoint * 4f;
                onTarget = steady && ClearShot(WorldNow) && BarrelClear(WorldNow, weapon) ? onTarget + 1 : 0;
                yield return null;
            }

            Release();
            yield return null;
        }

        finger = UiInput.ToPixels(CentreOf(WorldNow, aimButton.SceneObject));
        queue.Press(Touches.PrimaryId, finger);
        fingerDown = true;
        lastGoal = null;
        var held = Now;
        while (info.Stage == EGameStage.Shooting && target.IsAlive() && target.Health > 0f && weapon.HasBullets && Now <= deadline)
        {
            Track(Targets(WorldNow));
            if (PointsOn(target) is not { Count: > 0 } points)
            {
                break;
            }

            Steer(VisiblePoint(target, points) ?? points[0]);

            // The first rounds leave a moment after the press: until then the view may still settle.
            if (!(ClearShot(WorldNow) && BarrelClear(WorldNow, weapon)) && Now - held > 0.1f)
            {
                break;
            }

            yield return null;
        }

        Release();
        yield return Wait(0.1f);
    }

    /// <summary>Lets go of the aim button (the weapon fires) and presses it again once the kick has eased.</summary>
    private IEnumerator Fire(WeaponController weapon)
    {
        var before = weapon.BulletsSpent;
        Release();
        yield return null;
        yield return null;
        if (weapon.IsAlive() && weapon.BulletsSpent == before)
        {
            // Nothing left the barrel (a self-firing weapon fires while held, not on the release).
            yield break;
        }

        yield return Wait(0.15f);
    }

    /// <summary>Moves the held finger by a share of the aim error; returns the error in degrees (pitch, yaw).</summary>
    private Vector2 Steer(Vector3 point)
    {
        if (Camera.Main is not { } camera || TarvokSettings.Instance is not { } settings)
        {
            return new Vector2(float.MaxValue);
        }

        var direction = point - camera.Transform.Position;
        if (direction.LengthSquared() < 1e-6f)
        {
            return new Vector2(float.MaxValue);
        }

        var now = Rotation.ToEuler(camera.Transform.Rotation);
        var goal = Rotation.ToEuler(Rotation.LookRotation(direction));
        var pitch = Wrap(goal.X - now.X);
        var yaw = Wrap(goal.Y - now.Y);
        var zoomed = WorldNow.FindObjectOfType<AimController>() is { CurrentZoom: > 0f };
        var sensitivity = (zoomed ? settings.ZoomSensitivity : settings.Sensitivity) * AimSensitivity.Multiplier;

        // A moving point is followed by its own turn since the last frame as well as by a share of the error: the
        // error alone would always trail it.
        var follow = lastGoal is { } last ? new Vector2(Wrap(goal.Y - last.Y), -Wrap(goal.X - last.X)) : Vector2.Zero;
        lastGoal = goal;
        if (sensitivity > 0f && fingerDown)
        {
            var move = ((new Vector2(yaw, -pitch) * Gain) + follow) / sensitivity;
            finger += Vector2.Clamp(move, new Vector2(-MaxStep), new Vector2(MaxStep));
            Touches.For(WorldNow).MoveTo(Touches.PrimaryId, finger);
        }

        return new Vector2(pitch, yaw);
    }

    /// <summary>Keeps each target's last mark position and a smoothed velocity, as an eye follows them.</summary>
    private void Track(List<BaseAIController> targets)
    {
        // Once a frame, however many loops look.
        if (trackedFrame == WorldNow.Time.FrameCount)
        {
            return;
        }

        trackedFrame = WorldNow.Time.FrameCount;
        (previousFrameTime, lastFrameTime, lastFrameAt) = (lastFrameTime, Now - lastFrameAt, Now);
        var dt = WorldNow.Time.DeltaTime;
        foreach (var npc in targets)
        {
            var position = npc.Transform.Position;
            if (motion.TryGetValue(npc, out var seen) && dt > 0f)
            {
                var velocity = (position - seen.Position) / dt;
                motion[npc] = (position, Vector3.Lerp(seen.Velocity, velocity, 0.3f));
            }
            else
            {
                motion[npc] = (position, Vector3.Zero);
            }
        }
    }

    /// <summary>Whether the last frame came as quickly as the one before it, and within a 20th of a second.</summary>
    private bool Smooth() => lastFrameTime <= 0.05f && lastFrameTime <= (previousFrameTime * 1.5f) + 0.002f;

    private bool Moving(BaseAIController npc) => motion.TryGetValue(npc, out var seen) && seen.Velocity.Length() > 1f;

    /// <summary>
    /// The target to go for: runners first (they are leaving), then the one nearest the crosshair; a target lately
    /// found hidden waits its turn.
    /// </summary>
    private BaseAIController? Choose(List<BaseAIController> targets)
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        BaseAIController? best = null;
        var bestScore = float.MaxValue;
        var forward = camera.Transform.Forward;
        foreach (var npc in targets)
        {
            var toTarget = Vector3.Normalize(npc.Transform.Position - camera.Transform.Position);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, toTarget), -1f, 1f)) * (180f / MathF.PI);
            var speed = motion.TryGetValue(npc, out var seen) ? seen.Velocity.Length() : 0f;
            var score = angle - (speed > 2.5f ? 90f : 0f) + (InSight(npc) ? 0f : 300f) + (blockedUntil.TryGetValue(npc, out var until) && until > Now ? 1000f : 0f);
            if (score < bestScore)
            {
                best = npc;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>Counts the wounds the targets take, for the misses of the table.</summary>
    private void Watch(List<BaseAIController> targets)
    {
        woundHandler ??= HandleWound;
        foreach (var npc in targets)
        {
            if (woundWatch.TryAdd(npc, npc.Health))
            {
                npc.onHealthChanged += woundHandler;
            }
        }
    }

    private void HandleWound(BaseAIController npc)
    {
        if (woundWatch.TryGetValue(npc, out var last) && npc.Health < last)
        {
            hits++;
        }

        woundWatch[npc] = npc.Health;
    }

    private void Release()
    {
        if (fingerDown)
        {
            Touches.For(WorldNow).Release(Touches.PrimaryId, finger);
            fingerDown = false;
        }
    }

    private IEnumerator Wait(float seconds)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            yield return null;
        }
    }

    /// <summary>Taps the middle of a widget, unless something else lies over it there (a card it cannot see through).</summary>
    private void Tap(Component widget)
    {
        var point = CentreOf(WorldNow, widget.SceneObject);
        if (UiInput.For(WorldNow).TryHit(point, out var hit, out _) && !hit.Transform.IsChildOf(widget.Transform))
        {
            return;
        }

        TapAt(point);
    }

    /// <summary>Presses and lifts at a point (in reference units): the press is heard one frame, the lift the next.</summary>
    private void TapAt(Vector2 point)
    {
        var queue = Touches.For(WorldNow);
        var pixels = UiInput.ToPixels(point);
        queue.Press(Touches.PrimaryId, pixels);
        queue.Release(Touches.PrimaryId, pixels);
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
