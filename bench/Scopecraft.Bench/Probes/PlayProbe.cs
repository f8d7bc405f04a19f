using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;
using Scopecraft.Engine.UI;

namespace Scopecraft.Bench.Probes;

/// <summary>
/// Steady play on the first shipped level, headless, through the real input path (the touch queue, the touch
/// handler, the input records, the shooting handles): the level launched from the boot scene and taken to the
/// shooting stage, then the bytes allocated per frame while idle, while dragging the aim about, and per shot fired
/// (aim button down, the touch held a few frames, released; then the zoom's return). Each phase runs its frames once to
/// warm up and is measured on the second run. Run: <c>dotnet run -c Release --project bench/Scopecraft.Bench -- probe play</c>.
/// <c>--weapon Gun_Minigun</c> (any weapon's pool id) plays that weapon instead of the first unlocked one; a
/// self-firing weapon's trigger is held long enough for a burst. The first shots after each level start warm up and are
/// left out of the per-shot figures; they are reported on their own line.
/// </summary>
internal static class PlayProbe
{
    private const float Frame = 1f / 60f;

    /// <summary>Where the finger drags and fires: the middle of the screen, away from every button.</summary>
    private static readonly Vector2 Middle = new(540, 1100);

    /// <summary>The stand-in aim button's corner, in reference units.</summary>
    private static readonly Vector2 AimCorner = new(940, 1700);

    private static AllocationSampler? sampler;

    public static void Run(int frames, bool types, string? weaponId = null)
    {
        sampler = types ? new AllocationSampler() : null;
        var clock = new ManualTimeSource();
        using var world = new World(clock).AddModules();
        // A save past the tutorial: the probe measures the first real level.
        world.Settings = new MemorySettingsStore();
        world.Settings.SetInt("TUT_PASS", 1);
        if (weaponId is not null)
        {
            // The weapon store's key for the last weapon played.
            world.Settings.SetString("LAST_GUN_ID", weaponId);
        }

        var scenes = Catalogue.Install(world);
        world.Scenes.LoadScene(scenes[0]);
        Until(world, clock, () => GameController.Instance?.LevelInfo is not null);
        var info = GameController.Instance!.LevelInfo;
        MonetizationSettings.Instance!.DayliReward.Claim();
        EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage);
        EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage, EGameStage.Shooting);
        Steps(world, clock, 240);
        if (info.Stage != EGameStage.Shooting)
        {
            throw new InvalidOperationException($"The level is at {info.Stage}, not shooting.");
        }

        // The shipped screens have no aim button yet: this posts what a press on it posts, in the input phase.
        world.AddSystem(new AimButton(info));
        var queue = Touches.For(world);

        Console.WriteLine($"level {world.Scenes.ActiveScene.Name}, weapon {info.Weapon?.Name} ({info.Weapon?.ShootType}), {frames} frames a phase");
        Measure("idle", frames, () => Steps(world, clock, frames));
        Measure("dragging", frames, () =>
        {
            queue.Press(Touches.PrimaryId, UiInput.ToPixels(Middle));
            Steps(world, clock, 1);
            for (var f = 1; f < frames - 1; f++)
            {
                var angle = f * 0.05f;
                queue.MoveTo(Touches.PrimaryId, UiInput.ToPixels(Middle + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f)));
                Steps(world, clock, 1);
            }

            queue.Release(Touches.PrimaryId);
            Steps(world, clock, 1);
        });

        // Shots until enough were fired in the shooting stage: a shot alarms the crowd and a target that flees
        // loses the level, so a lost level is restarted (not measured) and the firing goes on.
        // A self-firing weapon waits before its first round: its trigger is held for a burst of a few.
        var selfFiring = info.Weapon?.ShootType == EWeaponShootType.SelfFiring;
        var framesPerShot = selfFiring ? 90 : 40;
        var held = selfFiring ? 50 : 6;
        var wanted = Math.Max(frames / framesPerShot, 10);
        var perShot = new List<double>();
        var firstShots = new List<double>();
        var total = 0L;
        var measuredFrames = 0;
        sampler?.Clear();
        var warm = 3;
        while (perShot.Count < wanted)
        {
            info = GameController.Instance!.LevelInfo;
            if (info.Stage != EGameStage.Shooting)
            {
                info = Restart(world, clock);
                warm = 3;
            }

            var weapon = info.Weapon!;
            // Always some rounds left, as many as a player sees in a magazine: the probe never runs dry.
            var rounds = (int)weapon.BulletsSpent + 30;
            weapon.config.ammunition = new IntTriple(rounds, rounds, rounds);
            sampler?.On = warm == 0;
            sampler?.Holding = true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            queue.Press(1, UiInput.ToPixels(AimCorner));
            queue.Press(Touches.PrimaryId, UiInput.ToPixels(Middle));
            var profile = sampler is not null && perShot.Count >= wanted / 2 && perShot.Count < (wanted / 2) + 3 ? new List<string>() : null;
            for (var f = 0; f < framesPerShot; f++)
            {
                if (f == held)
                {
                    queue.Release(Touches.PrimaryId);
                    queue.Release(1);
                }

                var frameStart = GC.GetAllocatedBytesForCurrentThread();
                Steps(world, clock, 1);
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                if (profile is not null && frameBytes > 0)
                {
                    profile.Add($"frame {f}: {frameBytes} B");
                }
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            sampler?.On = false;
            if (warm > 0)
            {
                // Not in the steady figures, but reported apart: what a level's first shots (the first escape runs,
                // the first poses blended) still cost.
                warm--;
                if (GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting } && ReferenceEquals(GameController.Instance.LevelInfo, info))
                {
                    firstShots.Add(bytes);
                }

                continue;
            }

            var kept = GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting } && ReferenceEquals(GameController.Instance.LevelInfo, info);
            if (kept)
            {
                if (profile is not null && warm == 0)
                {
                    Console.WriteLine("one shot, frames that allocate: " + string.Join(", ", profile));
                }

                sampler?.Keep();
            }
            else
            {
                sampler?.Drop();
            }

            sampler?.Holding = false;
            sampler?.On = false;
            if (kept)
            {
                perShot.Add(bytes);
                total += bytes;
                measuredFrames += framesPerShot;
            }
        }

        var (median, p99, max) = FrameStats.Of(perShot);
        Console.WriteLine($"firing: {total} B over {measuredFrames} frames ({perShot.Count} shots), {total / (double)measuredFrames:0.0} B per frame; per shot median {median:0} B, p99 {p99:0} B, max {max:0} B");
        foreach (var (type, samples) in sampler?.Top(8) ?? [])
        {
            Console.WriteLine($"  {samples,5} samples  {type}");
        }

        var (firstMedian, firstP99, firstMax) = FrameStats.Of(firstShots);
        Console.WriteLine($"first shots of each level (warm-up, not above): {firstShots.Count} shots, per shot median {firstMedian:0} B, p99 {firstP99:0} B, max {firstMax:0} B");
    }

    /// <summary>The level restarted and taken to the shooting stage again.</summary>
    private static LevelInfo Restart(World world, ManualTimeSource clock)
    {
        var previous = GameController.Instance;
        Core.Loader.LevelLoader.Instance!.HandleRestart();
        Until(world, clock, () => GameController.Instance is { } game && !ReferenceEquals(game, previous) && game.LevelInfo is not null);
        var info = GameController.Instance!.LevelInfo;
        EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage);
        EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage, EGameStage.Shooting);
        Steps(world, clock, 240);
        return info;
    }

    private static void Measure(string phase, int frames, Action run, int perShot = 0)
    {
        run();
        sampler?.Clear();
        sampler?.On = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.On = false;
        var shot = perShot > 0 ? $", {bytes / (double)perShot:0} B per shot ({perShot} shots)" : string.Empty;
        Console.WriteLine($"{phase}: {bytes} B over {frames} frames, {bytes / (double)frames:0.0} B per frame{shot}, stage {GameController.Instance?.LevelInfo.Stage}");
        foreach (var (type, samples) in sampler?.Top(8) ?? [])
        {
            Console.WriteLine($"  {samples,5} samples  {type}");
        }
    }

    private static void Steps(World world, ManualTimeSource clock, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            clock.Advance(Frame);
            world.RunFrame();
        }
    }

    private static void Until(World world, ManualTimeSource clock, Func<bool> condition)
    {
        for (var f = 0; f < 600 && !condition(); f++)
        {
            Steps(world, clock, 1);
        }
    }

    /// <summary>A press of the second finger posts "aim button down", as the interface's aim button does.</summary>
    private sealed class AimButton(LevelInfo info) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;

        public int Order => InputQueue.SystemOrder + 10;

        public void Run(World world)
        {
            var touches = Touches.For(world).Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                if (touches[i].Id == 1 && touches[i].Phase == TouchPhase.Began)
                {
                    EventManagerObjectExtension.OnEvent(info.EventObject, EventsGame.OnAimDown);
                }
            }
        }
    }
}
