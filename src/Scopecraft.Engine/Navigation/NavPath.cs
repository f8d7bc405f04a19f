using System.Numerics;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// A path on the walkable surface: its corners from the start to the end, straight lines between them. A path object
/// can be filled again and again by queries without allocating once it has grown to the longest path it held.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[32];

    public NavPathResult Result { get; internal set; }

    public int Count { get; private set; }

    public Vector3 this[int index] => (uint)index < (uint)Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < Count; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    /// <summary>The last corner; the start when the path has only one, zero when empty.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    public void Clear()
    {
        Count = 0;
        Result = NavPathResult.None;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[Count++] = corner;
    }


    internal void Set(int index, Vector3 corner) => _corners[index] = corner;

    internal void Truncate(int count) => Count = Math.Min(count, Count);

    internal void CopyFrom(NavPath other)
    {
        Count = 0;
        foreach (var corner in other.Corners)
        {
            Add(corner);
        }

        Result = other.Result;
    }
}
