/// <summary>
/// The count of levels begun since the game was launched: 1 for the first, one more for each move on to a next
/// level, unchanged by restarts. The level loader keeps it and registers itself as this world service.
/// </summary>
public interface ILevelSession
{
    int CurrentSession { get; }
}
