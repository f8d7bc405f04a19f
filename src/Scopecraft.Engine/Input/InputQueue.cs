using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Input;

/// <summary>
/// The world's input: raw finger and key events that the host (the window's mouse, a test) queues at any time are
/// turned, at the start of each frame, into that frame's touches and commands. It runs first in the input phase, so
/// the user interface's pointer dispatch — an input-phase system ordered after <see cref="SystemOrder"/> — sees the
/// frame's touches before any component reads them.
/// <para>
/// Each phase of a finger is visible for at least one frame: a press shows as <see cref="TouchPhase.Began"/> at the
/// pressed point even when the finger also moved or lifted before the frame ran (those show the next frame); moves
/// queued in one frame fold into one <see cref="TouchPhase.Moved"/>; a finger lifted after moving in the same frame
/// shows as <see cref="TouchPhase.Ended"/> at the point where it was lifted. An ended or cancelled finger is gone the
/// frame after.
/// </para>
/// Reach it through <see cref="Touches"/> and <see cref="KeyCommands"/>; it is made on first use.
/// </summary>
public sealed class InputQueue : IFrameSystem
{
    /// <summary>Before every other input-phase system.</summary>
    public const int SystemOrder = -1000;

    private readonly World _world;
    private readonly List<RawEvent> _pending = [];
    private readonly List<RawEvent> _deferred = [];
    private readonly List<Track> _tracks = [];

    // Tracks of lifted fingers, reused for the next presses: a press allocates nothing. Room for a few is made at
    // once, so the first lift does not grow the stack either.
    private readonly Stack<Track> _spareTracks = new(4);
    private readonly List<Touch> _touches = [];
    private readonly HashSet<int> _blocked = [];
    private readonly List<KeyCommand> _pendingCommands = [];
    private readonly List<KeyCommand> _commands = [];
    private Vector2 _pendingScroll;

    internal InputQueue(World world) => _world = world;

    public FramePhase Phase => FramePhase.Input;

    public int Order => SystemOrder;

    /// <summary>The fingers of this frame, in the order they came down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>
    /// When off, only the first finger is tracked: a finger that comes down while another is down is ignored until
    /// it lifts. Switching it off mid-gesture cancels every finger but the first.
    /// </summary>
    public bool MultiTouch { get; set; } = true;

    /// <summary>The commands given since the previous frame, in order.</summary>
    public IReadOnlyList<KeyCommand> Commands => _commands;

    /// <summary>Raised once per command at the start of the frame after it was given.</summary>
    public event Action<KeyCommand>? CommandGiven;

    public void Press(int id, Vector2 position) => _pending.Add(new RawEvent(RawKind.Press, id, position));

    public void MoveTo(int id, Vector2 position) => _pending.Add(new RawEvent(RawKind.Move, id, position));

    public void Release(int id, Vector2 position) => _pending.Add(new RawEvent(RawKind.Release, id, position));

    /// <summary>Lifts a finger where it last was.</summary>
    public void Release(int id) => _pending.Add(new RawEvent(RawKind.Release, id, null));

    public void Cancel(int id) => _pending.Add(new RawEvent(RawKind.Cancel, id, null));

    public void Give(KeyCommand command) => _pendingCommands.Add(command);

    /// <summary>Where the pointer hovers, in pixels, or none when it is outside the view (the host sets it each frame).</summary>
    public Vector2? PointerPosition { get; set; }

    /// <summary>Wheel steps this frame: y positive away from the player (up), x positive right.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Turns of the mouse wheel, heard at the start of the next frame.</summary>
    public void Scroll(Vector2 steps) => _pendingScroll += steps;

    /// <summary>
    /// Keeps a finger's gesture from the game: the user interface took its press. It stays taken until the finger
    /// lifts.
    /// </summary>
    public void Capture(int id)
    {
        if (Find(id) is { } track)
        {
            track.Captured = true;
        }
    }

    /// <summary>Whether the user interface took this finger's gesture.</summary>
    public bool IsCaptured(int id) => Find(id)?.Captured ?? false;

    /// <summary>Whether a finger with this id is down (it may have begun this frame).</summary>
    public bool IsDown(int id)
    {
        foreach (var track in _tracks)
        {
            if (track.Id == id && !track.Finished)
            {
                return true;
            }
        }

        return false;
    }

    public void Run(World world) => Advance();

    /// <summary>Turns the queued events into this frame's touches and commands.</summary>
    internal void Advance()
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            if (_tracks[i].Finished)
            {
                _spareTracks.Push(_tracks[i]);
                _tracks.RemoveAt(i);
            }
        }

        foreach (var track in _tracks)
        {
            track.StartFrame();
        }

        if (!MultiTouch)
        {
            for (var i = 1; i < _tracks.Count; i++)
            {
                _tracks[i].Cancelled = true;
            }
        }

        _blocked.Clear();
        foreach (var raw in _pending)
        {
            if (_blocked.Contains(raw.Id) || !Apply(raw))
            {
                // A later event of a finger waits for its earlier one, so the order of phases is kept.
                _blocked.Add(raw.Id);
                _deferred.Add(raw);
            }
        }

        _pending.Clear();
        _pending.AddRange(_deferred);
        _deferred.Clear();

        _touches.Clear();
        foreach (var track in _tracks)
        {
            _touches.Add(track.Report());
        }

        ScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;

        _commands.Clear();
        _commands.AddRange(_pendingCommands);
        _pendingCommands.Clear();
        foreach (var command in _commands)
        {
            _world.Raise(CommandGiven, nameof(CommandGiven), command);
        }
    }

    /// <summary>Applies one event to this frame; false when it must wait for the next frame.</summary>
    private bool Apply(RawEvent raw)
    {
        var track = Find(raw.Id);
        switch (raw.Kind)
        {
            case RawKind.Press:
                if (track is not null)
                {
                    // Still down (a press without a release is a move), or lifted this frame: press again next frame.
                    if (track.Finished)
                    {
                        return false;
                    }

                    return Move(track, raw.Position!.Value);
                }

                if (!MultiTouch && _tracks.Count > 0)
                {
                    return true;
                }

                var added = _spareTracks.Count > 0 ? _spareTracks.Pop() : new Track();
                added.Start(raw.Id, raw.Position!.Value);
                _tracks.Add(added);
                return true;

            case RawKind.Move:
                return track is null || track.Finished || Move(track, raw.Position!.Value);

            case RawKind.Release:
            case RawKind.Cancel:
                if (track is null || track.Finished)
                {
                    return true;
                }

                if (track.Began)
                {
                    return false;
                }

                if (raw.Position is { } at)
                {
                    track.Position = at;
                }

                if (raw.Kind == RawKind.Release)
                {
                    track.Ended = true;
                }
                else
                {
                    track.Cancelled = true;
                }

                return true;

            default:
                return true;
        }
    }

    private static bool Move(Track track, Vector2 position)
    {
        if (track.Began)
        {
            return false;
        }

        track.Position = position;
        return true;
    }

    private Track? Find(int id)
    {
        foreach (var track in _tracks)
        {
            if (track.Id == id)
            {
                return track;
            }
        }

        return null;
    }

    private enum RawKind
    {
        Press,
        Move,
        Release,
        Cancel,
    }

    private readonly record struct RawEvent(RawKind Kind, int Id, Vector2? Position);

    private sealed class Track
    {
        private Vector2 _reported;

        public int Id { get; private set; }

        public Vector2 Position { get; set; }

        public bool Began { get; private set; }

        public bool Ended { get; set; }

        public bool Cancelled { get; set; }

        public bool Captured { get; set; }

        /// <summary>A finger just down, fresh or in a reused track.</summary>
        public void Start(int id, Vector2 position)
        {
            Id = id;
            Position = position;
            _reported = position;
            Began = true;
            Ended = false;
            Cancelled = false;
            Captured = false;
        }

        public bool Finished => Ended || Cancelled;

        public void StartFrame() => Began = false;

        public Touch Report()
        {
            var phase = Began ? TouchPhase.Began
                : Ended ? TouchPhase.Ended
                : Cancelled ? TouchPhase.Cancelled
                : Position != _reported ? TouchPhase.Moved
                : TouchPhase.Stationary;
            var touch = new Touch(Id, phase, Position, Began ? Vector2.Zero : Position - _reported);
            _reported = Position;
            return touch;
        }
    }
}
