using System.Numerics;
using Core.Data;
using Core.Loader;
using Scopecraft.Engine.Objects;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Game.Tests.Store;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// A level scene "Level" built in code, as a level file would hold it: the NPCs (the player, targets A and B, a
/// civilian, an enemy and a bystander that does not count), the level controller with its contract and delayed
/// calls, the armoury's pool and store, the restart controller (second chance with Gun_Second), a listener and, on
/// request, a level loader of its own.
/// The economy is installed with a number of coin rewards, so a daily claim is open when there are any.
/// </summary>
internal sealed class LevelFixture
{
    public static readonly Vector3 PlayerPosition = new(0f, 10f, -5f);

    private readonly TestHost _host;
    private readonly bool _holdsLoader;

    public LevelFixture(TestHost host, int dailyRewards = 0, bool holdsLoader = false)
    {
        _host = host;
        _holdsLoader = holdsLoader;
        Armoury = new Armoury(host);
        Economy = EconomyFixture.Install([.. Enumerable.Range(1, dailyRewards).Select(day => EconomyFixture.Coins(day * 10))]);
        Tuning = new TarvokSettings();
        host.World.Resources.Add("TarvokSettings", Tuning);
        Contract = new ContractConfig { target = "Target_Test", targets = 2, reward = new IntPair(100, 300) };
        host.World.Resources.Add("definitions/contracts/Test", Contract);
        host.RegisterScene("Level", (_, _) => Build());
    }

    public Armoury Armoury { get; }

    /// <summary>Builds more of the level scene (its screens) after everything else, while the scene is built.</summary>
    public Action? Screens { get; set; }

    public MonetizationSettings Economy { get; }

    public TarvokSettings Tuning { get; }

    public ContractConfig Contract { get; }

    public static GameSettings Progress => GameSettings.Instance!;

    /// <summary>What the loader was asked for, in order: "win", "next", "restart".</summary>
    public List<string> LoaderCalls { get; } = [];

    public LevelListener Listener => _host.World.FindObjectOfType<LevelListener>()!;

    public LevelInfo Info => GameController.Instance!.LevelInfo;

    public WeaponController Weapon => Info.Weapon!;

    public LevelNpc this[string name] => _host.World.FindObjectsOfType<LevelNpc>().Single(npc => npc.Name == name);

    /// <summary>
    /// Loads the level and runs its first frame. Through a loader, its calls are recorded in <see cref="LoaderCalls"/>;
    /// otherwise the level runs on its own, and a restart or a next level reloads it.
    /// </summary>
    public void Start(bool throughLoader = true)
    {
        _host.LoadScene("Level");
        if (throughLoader)
        {
            var data = new SceneData { sceneName = "Level" };
            GameController.Instance!.Init(null, new LevelLoaderInfo(
                () => LoaderCalls.Add("restart"), () => LoaderCalls.Add("next"), () => LoaderCalls.Add("win"), data));
        }

        _host.Step();
    }

    /// <summary>Starts the level and goes to shooting, as the start button does.</summary>
    public void StartShooting(bool throughLoader = true)
    {
        Start(throughLoader);
        Post(EventsGame.DoNextStage, EGameStage.Shooting);
    }

    public static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    /// <summary>Presses and releases the fire touch once.</summary>
    public void Fire() => Weapon.PullTrigger();

    private void Build()
    {
        Npc("Player", ENPCType.Player, PlayerPosition, new Vector3(0f, 30f, 0f));
        Npc("TargetA", ENPCType.Target, new Vector3(5f, 0f, 40f));
        Npc("TargetB", ENPCType.Target, new Vector3(-5f, 0f, 45f));
        Npc("Civilian", ENPCType.Civilian, new Vector3(0f, 0f, 30f));
        Npc("Enemy", ENPCType.Enemy, new Vector3(2f, 0f, 50f));
        Npc("Bystander", ENPCType.Other, new Vector3(-2f, 0f, 20f));

        var game = new SceneObject("GameController");
        game.SetActive(false);
        game.AddComponent<GameController>().contract = Contract;
        game.AddComponent<DelayAction>();
        game.SetActive(true);

        Armoury.Build();
        new SceneObject("Restart").AddComponent<RestartController>().secondChanceGun = "Gun_Second";
        new SceneObject("Listener").AddComponent<LevelListener>();
        if (_holdsLoader)
        {
            // Last, so it announces the level after the level controller's first-frame start-up.
            new SceneObject("LevelLoader").AddComponent<LevelLoader>().isDebug = false;
        }

        Screens?.Invoke();
    }

    private static void Npc(string name, ENPCType type, Vector3 position, Vector3 euler = default)
    {
        var person = new SceneObject(name);
        person.Transform.Position = position;
        person.Transform.EulerAngles = euler;
        person.AddComponent<LevelNpc>().type = type;
    }
}
