using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// The bones one animator moves, found by name under its object the first time a pose source asks for them, each
/// with the rest pose it had then. Only bones that something asked for are ever written.
/// </summary>
internal sealed class PoseRig
{
    // Names remembered with their indices; later names are looked up every time.
    private const int MaxAsked = 64;

    private readonly Transform _root;
    private readonly Dictionary<string, int> _index;
    private readonly List<Transform?> _bones;
    private readonly Stack<Pose> _scratch = new();

    // The names asked for, in the order first asked, with their indices: a pose source asks for the same few names,
    // mostly the same string instances, every frame, and a glance down this list beats hashing each name.
    private string[] _askedNames;
    private int[] _askedIndex;
    private int _askedCount;
    private int _lastAsked;

    /// <summary>
    /// A rig for the bones under <paramref name="root"/>, with room for every object beneath it as it stands: bones
    /// are found as pose sources first ask for them (a state first played mid-level, a death, asks for new ones), and
    /// none of that finding allocates while the tree keeps its shape.
    /// </summary>
    public PoseRig(Transform root)
    {
        _root = root;
        var room = Math.Max(CountTree(root), 8);
        _index = new Dictionary<string, int>(room, StringComparer.Ordinal);
        _bones = new List<Transform?>(room);
        RestRotation = new Quaternion[room];
        RestPosition = new Vector3[room];
        _askedNames = new string[Math.Clamp(room, 16, MaxAsked)];
        _askedIndex = new int[_askedNames.Length];
    }

    public int Count => _bones.Count;

    public Quaternion[] RestRotation { get; private set; }

    public Vector3[] RestPosition { get; private set; }

    public Transform? Bone(int index) => (uint)index < (uint)_bones.Count ? _bones[index] : null;

    /// <summary>
    /// The index of a bone: "" is the animator's own object; a path with '/' is followed from it; a plain name is
    /// the first object of that name beneath it (depth first). -1 (warned once) when there is none.
    /// </summary>
    public int IndexOf(string name)
    {
        // Sources ask in the same order every frame: the name after the last one asked is the likeliest.
        var next = _lastAsked + 1 < _askedCount ? _lastAsked + 1 : 0;
        if (_askedCount > 0 && ReferenceEquals(_askedNames[next], name))
        {
            _lastAsked = next;
            return _askedIndex[next];
        }

        for (var i = 0; i < _askedCount; i++)
        {
            if (ReferenceEquals(_askedNames[i], name))
            {
                _lastAsked = i;
                return _askedIndex[i];
            }
        }

        var index = Find(name);
        if (_askedCount < MaxAsked)
        {
            if (_askedCount == _askedNames.Length)
            {
                Array.Resize(ref _askedNames, _askedCount * 2);
                Array.Resize(ref _askedIndex, _askedCount * 2);
            }

            _askedNames[_askedCount] = name;
            _askedIndex[_askedCount] = index;
            _lastAsked = _askedCount++;
        }

        return index;
    }

    private int Find(string name)
    {
        if (_index.TryGetValue(name, out var index))
        {
            return index;
        }

        var bone = name.Length == 0 ? _root : name.Contains('/') ? _root.Find(name) : FindBeneath(_root, name) ??
            (_root.Name == name ? _root : null);
        if (bone is null)
        {
            Log.Warning($"Animator on \"{_root.Name}\" has no bone \"{name}\".");
            _index[name] = -1;
            return -1;
        }

        for (var i = 0; i < _bones.Count; i++)
        {
            if (_bones[i] == bone)
            {
                _index[name] = i;
                return i;
            }
        }

        index = _bones.Count;
        if (index == RestRotation.Length)
        {
            RestRotation = Grow(RestRotation);
            RestPosition = Grow(RestPosition);
        }

        _bones.Add(bone);
        RestRotation[index] = bone.LocalRotation;
        RestPosition[index] = bone.LocalPosition;
        _index[name] = index;
        return index;
    }

    public Pose Rent()
    {
        var pose = _scratch.Count > 0 ? _scratch.Pop() : new Pose(this);
        pose.Reset();
        return pose;
    }

    public void Return(Pose pose) => _scratch.Push(pose);

    /// <summary>Makes spare poses until <paramref name="count"/> are ready to rent, so the first rents of play allocate none.</summary>
    public void Reserve(int count)
    {
        while (_scratch.Count < count)
        {
            _scratch.Push(new Pose(this));
        }
    }

    /// <summary>Writes a pose to the bones' transforms.</summary>
    public void Apply(Pose pose)
    {
        pose.Ensure();
        for (var i = 0; i < _bones.Count; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.IsDestroyed)
            {
                continue;
            }

            bone.SetLocalPositionAndRotation(pose.Positions[i], pose.Rotations[i]);
        }
    }

    private static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountTree(transform.GetChild(i));
        }

        return count;
    }

    private static T[] Grow<T>(T[] array)
    {
        var grown = new T[array.Length * 2];
        array.CopyTo(grown, 0);
        return grown;
    }

    private static Transform? FindBeneath(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }

            var deeper = FindBeneath(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
