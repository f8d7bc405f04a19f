using System.Globalization;

/// <summary>How one level went for the player program: won or lost, in how many seconds of play, with how many shots and misses.</summary>
/// <param name="Level">The level's scene name.</param>
/// <param name="Won">Whether the win screen came (else the lose screen, or the program gave up).</param>
/// <param name="Seconds">Game seconds from the level's first screen to its result.</param>
/// <param name="Shots">Rounds the weapon fired.</param>
/// <param name="Misses">Rounds that wounded no target.</param>
/// <param name="Reason">Why the level was lost; empty when won.</param>
public sealed record AutoPlayResult(string Level, bool Won, float Seconds, int Shots, int Misses, string Reason = "")
{
    /// <summary>One line of the table: name, won or lost, seconds, shots, misses (and the reason of a loss).</summary>
    public override string ToString()
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{Level,-12} {(Won ? "won" : "lost"),-4} {Seconds,7:0.0} s  {Shots,3} shots  {Misses,3} misses");
        return Won || Reason.Length == 0 ? line : line + "  (" + Reason + ")";
    }
}
