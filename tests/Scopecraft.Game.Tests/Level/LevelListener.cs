/*
 * Subscribes to two game events on creation and keeps what they bring, so that a test can compare
 * the record, stages and senders afterwards.
 */
using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Level;

/// <summary>What a level component would see: the announced record and every stage it was told about.</summary>
public sealed class LevelListener : Behaviour
{
    public LevelInfo? Info { get; private set; }

    public int Announcements { get; private set; }

    public List<EGameStage> Stages { get; } = [];

    public List<Component?> SceneSwitchSenders { get; } = [];

    protected override void OnCreated()
    {
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
        this.Subscribe(EventsGame.OnPrepareSceneSwitch, HandleSceneSwitch);
    }

    private void HandleLevelInfo(Component? sender, object? param)
    {
        Announcements++;
        Info = (LevelInfo)param!;
        // Attached at each announcement, so the same record announced twice would put every later
        // stage in the list twice.
        Info.onGameStageChanged += () => Stages.Add(Info.Stage);
    }

    private void HandleSceneSwitch(Component? sender, object? param) => SceneSwitchSenders.Add(sender);
}
