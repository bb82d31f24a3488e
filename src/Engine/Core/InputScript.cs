using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Scripted input, one step a line, for tests and demos. Steps:
/// <c>wait N</c> (frames), <c>move X Y</c>, <c>down</c>, <c>up</c>, <c>click X Y</c>,
/// <c>drag X1 Y1 X2 Y2 [frames]</c>, <c>rdown</c>, <c>rup</c>, <c>mdown</c>, <c>mup</c> (right and middle button),
/// <c>wheel N</c>, <c>key NAME</c> (one frame), <c>keydown NAME</c>, <c>keyup NAME</c> (held until released), <c>type TEXT</c>, <c>screenshot FILE</c>, <c>log TEXT</c>, <c>quit</c>,
/// <c>wait_log TEXT</c> (until a log line holding TEXT is written, at most <see cref="DefaultUntilFrames"/> frames).
/// Coordinates are window pixels. The game can add steps of its own with <see cref="RegisterCommand"/>.
/// Lines starting with # are comments.
/// </summary>
public sealed class InputScript
{
    /// <summary>A custom step: gets the arguments and the script, returns the frames it needs (queued actions).</summary>
    public delegate void Command(string[] args, InputScript script);

    static readonly Dictionary<string, Command> Custom = new(StringComparer.OrdinalIgnoreCase);

    readonly Queue<Action<InputState>?> _frames = new();
    readonly List<string> _lines;
    int _line;
    Vector2 _pos;
    bool _held, _rightHeld, _middleHeld;
    readonly HashSet<Key> _keys = new();
    readonly HashSet<Key> _keysHeld = new();

    // frames still to wait before the next queued action: a wait is one count, so "wait 2000000000" costs nothing
    long _waitLeft;

    // a wait on a condition: the next queued action runs once it holds, or after its frames have run out
    Func<bool>? _until;
    int _untilLeft, _untilFrames;
    string _untilWhat = "";

    public bool Finished => _line >= _lines.Count && _frames.Count == 0 && _waitLeft == 0 && _until == null;

    /// <summary>The most frames a wait on a condition lasts by default (a minute at 60 frames a second).</summary>
    public const int DefaultUntilFrames = 3600;

    /// <summary>The most frames one drag step moves over (a minute); a longer one is shortened, with a warning.</summary>
    public const int MaxDragFrames = 3600;
    public bool QuitRequested { get; private set; }

    public InputScript(IEnumerable<string> lines)
    {
        _lines = lines.ToList();
        // a script that waits on log lines listens from its start
        if (_lines.Any(l => l.TrimStart().StartsWith("wait_log", StringComparison.OrdinalIgnoreCase))) _recent = StartRecording();
    }

    /// <summary>Largest script file read.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Reads a script file; one over <see cref="MaxFileBytes"/> is not read and throws an <see cref="IOException"/> that says so.</summary>
    public static InputScript FromFile(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes) throw new IOException($"{path}: {length} bytes, over the limit of {MaxFileBytes}");
        return new(File.ReadAllLines(path));
    }

    public static void RegisterCommand(string name, Command command) => Custom[name] = command;

    /// <summary>Queues frames: each action changes the input of one frame (null: leave it).</summary>
    public void Enqueue(Action<InputState>? frame) => _frames.Enqueue(frame);

    public void EnqueueWait(int frames)
    {
        if (frames <= 0) return;
        // the wait's first frame is a queued entry, so the wait keeps its place among the queued actions; it sets
        // the count of the frames after it
        _frames.Enqueue(_ => _waitLeft += frames - 1);
    }

    public void EnqueueMove(Vector2 p, bool held) => _frames.Enqueue(s => SetPointer(p, held));

    /// <summary>The pointer of this frame (for a queued action that looks before it moves).</summary>
    public void SetPointer(Vector2 p, bool held)
    {
        _pos = p;
        _held = held;
    }

    /// <summary>
    /// Queues a wait that ends on the first frame the condition holds (checked once a frame, from the frame this
    /// entry is reached), or after <paramref name="maxFrames"/> frames with a warning
    /// "script: WHAT after N frames", so <paramref name="what"/> reads like "wait_for X: not shown".
    /// </summary>
    public void EnqueueUntil(Func<bool> condition, int maxFrames, string what)
    {
        _frames.Enqueue(_ =>
        {
            _until = condition;
            _untilLeft = _untilFrames = Math.Max(1, maxFrames);
            _untilWhat = what;
        });
    }

    // true while a wait on a condition still holds the script back
    bool Waiting()
    {
        if (_until == null) return false;
        bool done;
        try { done = _until(); }
        catch (Exception e)
        {
            Log.Warning($"script: {_untilWhat}: the check failed: {e.Message}");
            done = true;
        }
        if (done)
        {
            _until = null;
            return false;
        }
        if (--_untilLeft <= 0)
        {
            Log.Warning($"script: {_untilWhat} after {_untilFrames} frames");
            _until = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Queues a wait for a log line that holds <paramref name="text"/>, written since the step before this one was
    /// reached (so "tap ButPlay" then "wait_log set up" sees the level start the tap caused, however quick it was).
    /// Lines of the script's own steps do not count.
    /// </summary>
    public void EnqueueWaitLog(string text, int maxFrames)
    {
        if (text.Length == 0)
        {
            Log.Warning("script: wait_log needs a text");
            return;
        }
        var lines = _recent ??= StartRecording();
        int from = _previousStepMark;
        bool Seen()
        {
            lock (lines)
            {
                for (int i = Math.Max(from - _recentDropped, 0); i < lines.Count; i++)
                    if (lines[i].Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
        EnqueueUntil(Seen, maxFrames, "wait_log " + text + ": not seen");
        _frames.Enqueue(_ => { if (Seen()) Log.Info("script: wait_log " + text + ": seen"); });
    }

    // the log lines written while a script that waits on them runs (only such a script listens to the log)
    List<string>? _recent;
    int _recentDropped, _stepMark, _previousStepMark;
    const int MaxRecentLines = 50_000;

    List<string> StartRecording()
    {
        var lines = new List<string>();
        Log.AddSink((_, message) =>
        {
            if (message.StartsWith("script: ", StringComparison.Ordinal)) return;
            lock (lines)
            {
                if (lines.Count >= MaxRecentLines)
                {
                    lines.RemoveRange(0, MaxRecentLines / 2);
                    _recentDropped += MaxRecentLines / 2;
                }
                lines.Add(message);
            }
        });
        return lines;
    }

    int RecentCount()
    {
        if (_recent == null) return 0;
        lock (_recent) return _recent.Count + _recentDropped;
    }

    /// <summary>Press at a, move to b over the given frames, release.</summary>
    public void EnqueueDrag(Vector2 a, Vector2 b, int frames)
    {
        EnqueueMove(a, false);
        EnqueueMove(a, true);
        if (frames > MaxDragFrames)
        {
            Log.Warning($"script: a drag over {frames} frames is shortened to {MaxDragFrames}");
            frames = MaxDragFrames;
        }
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)frames);
            EnqueueMove(p, true);
        }
        EnqueueMove(b, true);
        EnqueueMove(b, false);
    }

    /// <summary>Called once a frame by the runtime's input override.</summary>
    public void Apply(InputState state)
    {
        if (_waitLeft > 0) _waitLeft--;
        else if (Waiting()) { }
        else
        {
            while (_frames.Count == 0 && _line < _lines.Count) Parse(_lines[_line++]);
            if (_frames.Count > 0) _frames.Dequeue()?.Invoke(state);
        }
        state.PointerPosition = _pos;
        state.PointerHeld = _held;
        state.RightHeld = _rightHeld;
        state.MiddleHeld = _middleHeld;
        foreach (var k in _keysHeld) state.KeysHeld.Add(k);
        foreach (var k in _keys) state.KeysHeld.Add(k);
        _keys.Clear();
    }

    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    void Parse(string raw)
    {
        var line = raw.Trim();
        if (line.Length == 0 || line.StartsWith('#')) return;
        _previousStepMark = _stepMark;
        _stepMark = RecentCount();
        // a run that never ends says from its log how far it got (the number only: a step's own words in the log
        // would read as what the step waits for)
        Log.Debug($"script: step at line {_line}");
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var args = parts[1..];
        try
        {
            switch (parts[0].ToLowerInvariant())
            {
                case "wait": EnqueueWait(args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1); break;
                case "move": EnqueueMove(new Vector2(F(args[0]), F(args[1])), _held); break;
                case "down": _frames.Enqueue(_ => _held = true); break;
                case "up": _frames.Enqueue(_ => _held = false); break;
                case "rdown": _frames.Enqueue(_ => _rightHeld = true); break;
                case "rup": _frames.Enqueue(_ => _rightHeld = false); break;
                case "mdown": _frames.Enqueue(_ => _middleHeld = true); break;
                case "mup": _frames.Enqueue(_ => _middleHeld = false); break;
                case "wheel":
                    var w = F(args[0]);
                    _frames.Enqueue(s => s.WheelDelta += w);
                    break;
                case "keydown":
                case "keyup":
                    bool press = parts[0].Equals("keydown", StringComparison.OrdinalIgnoreCase);
                    if (Enum.TryParse<Key>(args[0], true, out var hk))
                        _frames.Enqueue(_ => { if (press) _keysHeld.Add(hk); else _keysHeld.Remove(hk); });
                    else Log.Warning("script: unknown key " + args[0]);
                    break;
                case "click":
                    var c = new Vector2(F(args[0]), F(args[1]));
                    EnqueueMove(c, false); EnqueueMove(c, true); EnqueueMove(c, false);
                    break;
                case "drag":
                    EnqueueDrag(new Vector2(F(args[0]), F(args[1])), new Vector2(F(args[2]), F(args[3])),
                        args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 20);
                    break;
                case "key":
                    if (Enum.TryParse<Key>(args[0], true, out var k)) _frames.Enqueue(_ => _keys.Add(k));
                    else Log.Warning("script: unknown key " + args[0]);
                    break;
                case "type":
                    var text = line[(line.IndexOf(' ') + 1)..];
                    _frames.Enqueue(s => s.TypedChars.AddRange(text));
                    break;
                case "screenshot":
                    var file = args[0];
                    _frames.Enqueue(_ => Runtime.Current.ScreenshotPath = file);
                    break;
                case "log":
                    var msg = line[(line.IndexOf(' ') + 1)..];
                    _frames.Enqueue(_ => Log.Info("script: " + msg));
                    break;
                case "quit": _frames.Enqueue(_ => QuitRequested = true); break;
                case "wait_log":
                    EnqueueWaitLog(line[(line.IndexOf(' ') + 1)..].Trim(), DefaultUntilFrames);
                    break;
                default:
                    if (Custom.TryGetValue(parts[0], out var cmd)) cmd(args, this);
                    else Log.Warning("script: unknown step: " + line);
                    break;
            }
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            Log.Warning($"script: bad step '{line}': {e.Message}");
        }
    }
}
