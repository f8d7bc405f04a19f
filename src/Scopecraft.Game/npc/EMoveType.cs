/// <summary>How a walking NPC picks the next point of its route.</summary>
public enum EMoveType
{
    /// <summary>Each point once, in order; the NPC stays at the last one.</summary>
    Once = 0,

    /// <summary>In order, round and round.</summary>
    Loop = 1,

    /// <summary>In order to the end and back again: 0, 1, …, n−1, n−2, …, 0, 1, …</summary>
    PingPong = 2,

    /// <summary>Any point at random each time; the same one may come again.</summary>
    Random = 3,
}
