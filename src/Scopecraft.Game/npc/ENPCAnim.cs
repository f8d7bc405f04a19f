/// <summary>The pose a pose setter puts a walking NPC in.</summary>
public enum ENPCAnim
{
    /// <summary>No pose: nothing is done.</summary>
    Default = 0,

    /// <summary>Seated (<see cref="AIController.UpdateSit"/> true).</summary>
    Sitting = 1,

    /// <summary>Greeting (<see cref="AIController.UpdateGreat"/> true).</summary>
    Greating = 2,

    /// <summary>Holding a gun (<see cref="AIController.HoldGun"/>).</summary>
    HoldingGun = 3,

    /// <summary>Readying a gun (<see cref="AIController.PrepareGun"/>).</summary>
    PrepareGun = 4,
}
