/// <summary>Two whole numbers, authored as [x, y] or {"x": .., "y": ..}.</summary>
public record struct IntPair(int X, int Y);
