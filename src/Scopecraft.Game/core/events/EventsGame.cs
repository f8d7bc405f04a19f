/// <summary>Event names of the level and its screens.</summary>
public static class EventsGame
{
    /// <summary>Payload: the new <c>LevelInfo</c>.</summary>
    public const string OnLevelInfoCreated = "ON_LEVELINFO_CREATED";

    /// <summary>Payload: none (advance one stage) or an <c>EGameStage</c> (go to that stage).</summary>
    public const string DoNextStage = "DO_NEXT_STAGE";

    public const string DoPrevStage = "DO_PREV_STAGE";

    /// <summary>Payload: a <c>UIBodyKitList.BodyKitSelection</c>.</summary>
    public const string OnBodyKitSelected = "ON_BODYKIT_SELECTED";

    public const string OnAimDown = "ON_AIMBTN_DOWN";

    public const string OnAimButtonUp = "ON_AIMBTN_UP";

    /// <summary>Sender: the crosshair component.</summary>
    public const string OnCrosshairInit = "ON_CROSSHAIR_INIT";

    /// <summary>Sender: the bone that was hit.</summary>
    public const string OnHeadShoot = "ON_HEAD_SHOOT";

    /// <summary>Sender: the click-event component above the button.</summary>
    public const string OnButtonClicked = "ON_BUTTON_CLICKED";

    /// <summary>Payload: an optional callback without arguments, run when the rewarded video closes.</summary>
    public const string OnRewardedAction = "ON_REWARDED_ACTION";

    public const string OnSecondChance = "ON_SECOND_CHANCE";

    public const string OnRestartLevel = "ON_RESTART_LVL";

    public const string OnNextLevel = "ON_NEXT_LVL";

    /// <summary>Sender: the game controller, right after it asked for the next level or a restart.</summary>
    public const string OnPrepareSceneSwitch = "ON_SCENE_PREPERASWITCH";
}
