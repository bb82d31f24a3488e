using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Scripted input, one step a line, for tests and demos. Steps:
/// <c>wait N</c> (frames), <c>move X Y</c>, <c>down</c>, <c>up</c>, <c>click X Y</c>,
/// <c>drag X1 Y1 X2 Y2 [frames]</c>, <c>rdown</c>, <c>rup</c>, <c>mdown</c>, <c>mup</c> (right and middle button),
/// <c>wheel N</c>, <c>key NAME</c> (one frame), <c>keydown NAME</c>, <c>keyup NAME</c> (held until released), <c>type TEXT</c>, <c>screenshot FILE</c>, <c>log TEXT</c>, <c>quit</c>,
/// <c>wait_log TEXT</c> (until a log line holding TEXT is written, at most <see cref="DefaultUntilFrames"/> frames).
/// Coordinates are points of the 540 × 960 window, mapped to the window's present size (<see cref="DesignSize"/>).
/// A step whose arguments do not fit its usage is skipped with one warning naming it and the argument
/// (<see cref="ArgumentProblem"/>). The game can add steps of its own with <see cref="RegisterCommand"/>.
/// Lines starting with # are comments. The script is the pointer from its first pointer step on (its pointer changes
/// once a frame); until then, and from a press or release of the window's own pointer between the script's presses
/// until its next pointer step, the window's pointer goes through.
/// </summary>
public sealed class InputScript
{
    /// <summary>A custom step: gets the arguments and the script, returns the frames it needs (queued actions).</summary>
    public delegate void Command(string[] args, InputScript script);

    /// <summary>What a step is written as and what it does, for the help text.</summary>
    public sealed record StepHelp(string Name, string Usage, string Text);

    sealed record Step(Command Run, int Order);

    // every step the parser knows, the engine's and the game's: the help text is read from this table too
    static readonly Dictionary<string, Step> Steps = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<string, StepHelp> Described = new(StringComparer.OrdinalIgnoreCase);

    // the text after the step's name, for the steps that take the rest of the line as it was written
    string _rest = "";

    static InputScript()
    {
        Builtin("wait", "wait [N]", "N frames (1 without N)",
            (a, s) => s.EnqueueWait(a.Length > 0 ? int.Parse(a[0], CultureInfo.InvariantCulture) : 1));
        Builtin("move", "move X Y", "moves the pointer", (a, s) =>
        {
            var p = new Vector2(F(a[0]), F(a[1]));
            s._frames.Enqueue(_ => { s._ownsPointer = true; s._pos = ToWindow(p); });
        });
        Builtin("down", "down", "presses the pointer", (_, s) => s._frames.Enqueue(_ => { s._ownsPointer = true; s._held = true; }));
        Builtin("up", "up", "releases the pointer", (_, s) => s._frames.Enqueue(_ => { s._ownsPointer = true; s._held = false; }));
        Builtin("rdown", "rdown", "presses the right mouse button", (_, s) => s._frames.Enqueue(_ => { s._ownsPointer = true; s._rightHeld = true; }));
        Builtin("rup", "rup", "releases the right mouse button", (_, s) => s._frames.Enqueue(_ => { s._ownsPointer = true; s._rightHeld = false; }));
        Builtin("mdown", "mdown", "presses the middle mouse button", (_, s) => s._frames.Enqueue(_ => { s._ownsPointer = true; s._middleHeld = true; }));
        Builtin("mup", "mup", "releases the middle mouse button", (_, s) => s._frames.Enqueue(_ => { s._ownsPointer = true; s._middleHeld = false; }));
        Builtin("wheel", "wheel N", "turns the wheel by N (positive: away from the user)", (a, s) =>
        {
            var w = F(a[0]);
            s._frames.Enqueue(st => st.WheelDelta += w);
        });
        Builtin("key", "key NAME", "a key press (Escape, Enter, Space, F1 ...)", (a, s) =>
        {
            if (TryKey("key", a[0], out var k)) s._frames.Enqueue(_ => s._keys.Add(k));
        });
        Builtin("keydown", "keydown NAME", "holds a key (LeftControl ...) until keyup NAME", (a, s) => s.HoldKey("keydown", a[0], true));
        Builtin("keyup", "keyup NAME", "releases a held key", (a, s) => s.HoldKey("keyup", a[0], false));
        Builtin("type", "type TEXT", "typed text", (_, s) =>
        {
            var text = s._rest;
            s._frames.Enqueue(st => st.TypedChars.AddRange(text));
        });
        Builtin("click", "click X Y", "presses and releases at a point", (a, s) =>
        {
            var c = new Vector2(F(a[0]), F(a[1]));
            s.EnqueueDesignMove(c, false); s.EnqueueDesignMove(c, true); s.EnqueueDesignMove(c, false);
        });
        Builtin("drag", "drag X1 Y1 X2 Y2 [FRAMES]", "presses, moves over FRAMES frames (default 20, at most 3600), releases",
            (a, s) => s.EnqueueDrag(new Vector2(F(a[0]), F(a[1])), new Vector2(F(a[2]), F(a[3])),
                a.Length > 4 ? int.Parse(a[4], CultureInfo.InvariantCulture) : 20, design: true));
        Builtin("wait_log", "wait_log TEXT", "waits until a log line holding TEXT has been written since the step before (at most 3600 frames)",
            (_, s) => s.EnqueueWaitLog(s._rest.Trim(), DefaultUntilFrames));
        Builtin("screenshot", "screenshot FILE", "a PNG of that frame (window only; while the window opens, of its first frame; the next step waits for it)", (_, s) =>
        {
            var file = s._rest.Trim();
            s._frames.Enqueue(_ =>
            {
                Runtime.Current.ScreenshotPath = file;
                // a window still opening takes the picture once it is up: the next step waits for it
                s.Until(() => Runtime.Current.ScreenshotPath != file, DefaultUntilFrames, "screenshot " + file + ": not taken");
            });
        });
        Builtin("log", "log TEXT", "writes a log line", (_, s) =>
        {
            var msg = s._rest;
            s._frames.Enqueue(_ => Log.Info("script: " + msg));
        });
        Builtin("quit", "quit", "ends the run", (_, s) => s._frames.Enqueue(_ => s.QuitRequested = true));
    }

    static void Builtin(string name, string usage, string text, Command run)
    {
        Describe(name, usage, text);
        RegisterCommand(name, run);
    }

    void HoldKey(string step, string name, bool press)
    {
        if (TryKey(step, name, out var k))
            _frames.Enqueue(_ => { if (press) _keysHeld.Add(k); else _keysHeld.Remove(k); });
    }

    static bool TryKey(string step, string name, out Key key)
    {
        // a number would parse as any value of the enum
        if (Enum.TryParse(name, true, out key) && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0])) return true;
        BadArgument(step, "NAME", name, "not a key name (Escape, Enter, Space, A, F12, LeftControl ...)");
        return false;
    }

    /// <summary>Says how a step is written and what it does; a step may be described before or after it is registered.</summary>
    public static void Describe(string name, string usage, string text)
    {
        lock (Steps) Described[name] = new StepHelp(name, usage, text);
    }

    /// <summary>Every step the parser knows, in the order they were registered, each with its description (null: none given).</summary>
    public static IReadOnlyList<(string Name, StepHelp? Help)> KnownSteps()
    {
        lock (Steps)
            return Steps.OrderBy(kv => kv.Value.Order)
                .Select(kv => (kv.Key, Described.TryGetValue(kv.Key, out var h) ? h : null)).ToList();
    }

    readonly Queue<Action<InputState>?> _frames = new();
    readonly List<string> _lines;
    int _line;
    Vector2 _pos;
    bool _held, _rightHeld, _middleHeld;
    // the script is the pointer from each of its pointer steps on; before the first, and from when the window reports
    // a press or release of its own while the script holds no button until the script's next pointer step, the
    // window's pointer goes through (a script that waits and looks leaves a real mouse working)
    bool _ownsPointer;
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

    /// <summary>Adds a step of the game's own (or replaces one of that name).</summary>
    public static void RegisterCommand(string name, Command command)
    {
        lock (Steps) Steps[name] = new Step(command, Steps.TryGetValue(name, out var had) ? had.Order : Steps.Count);
    }

    /// <summary>Queues frames: each action changes the input of one frame (null: leave it).</summary>
    public void Enqueue(Action<InputState>? frame) => _frames.Enqueue(frame);

    public void EnqueueWait(int frames)
    {
        if (frames <= 0) return;
        // the wait's first frame is a queued entry, so the wait keeps its place among the queued actions; it sets
        // the count of the frames after it
        _frames.Enqueue(_ => _waitLeft += frames - 1);
    }

    /// <summary>Queues a pointer move to a point in window pixels.</summary>
    public void EnqueueMove(Vector2 p, bool held) => _frames.Enqueue(s => SetPointer(p, held));

    // a point a script wrote is mapped in the frame it is used, so a window resized by a step before it counts
    void EnqueueDesignMove(Vector2 p, bool held) => _frames.Enqueue(s => SetPointer(ToWindow(p), held));

    /// <summary>
    /// The space of the points a script writes (<c>move</c>, <c>click</c>, <c>drag</c>): the 540 × 960 portrait window
    /// the game is laid out for. In a window of another shape a point is mapped through that column as the game's
    /// canvas maps its design: scaled by the smaller of the two ratios and centred, so a point written for the
    /// 540 × 960 window lands on the same control at 1366 × 768 or 2560 × 1440. (In a window taller than 9:16 the
    /// bars at the top and bottom edge follow the edge, away from the column's ends: tap those by name.)
    /// </summary>
    public static readonly Vector2 DesignSize = new(540, 960);

    /// <summary>Window pixels of a point in <see cref="DesignSize"/> space, for the window's present size.</summary>
    public static Vector2 ToWindow(Vector2 design)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var s = MathF.Min(w / DesignSize.X, h / DesignSize.Y);
        return new Vector2(w / 2 + (design.X - DesignSize.X / 2) * s, h / 2 + (design.Y - DesignSize.Y / 2) * s);
    }

    /// <summary>The pointer of this frame (for a queued action that looks before it moves).</summary>
    public void SetPointer(Vector2 p, bool held)
    {
        _ownsPointer = true;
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
        _frames.Enqueue(_ => Until(condition, maxFrames, what));
    }

    void Until(Func<bool> condition, int maxFrames, string what)
    {
        _until = condition;
        _untilLeft = _untilFrames = Math.Max(1, maxFrames);
        _untilWhat = what;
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

    /// <summary>Press at a, move to b over the given frames, release; in window pixels, or in <see cref="DesignSize"/> space.</summary>
    public void EnqueueDrag(Vector2 a, Vector2 b, int frames, bool design = false)
    {
        void EnqueueMove(Vector2 p, bool held)
        {
            if (design) EnqueueDesignMove(p, held);
            else this.EnqueueMove(p, held);
        }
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
    static bool HasButtonEvent(PointerEventQueue events)
    {
        foreach (ref readonly var e in events.Items)
            if (e.Kind != PointerEventKind.Move) return true;
        return false;
    }

    public void Apply(InputState state)
    {
        // the window's own pointer pressed or released a button between the script's presses: it is the pointer until
        // the next step. A move alone does not count: a window mapped or closed under a still pointer reports one (the
        // window tests open many games on one display), and it must not take the pointer from a script mid-journey
        if (_ownsPointer && !_held && !_rightHeld && !_middleHeld && HasButtonEvent(state.PointerEvents)) _ownsPointer = false;
        if (_waitLeft > 0) _waitLeft--;
        else if (Waiting()) { }
        else
        {
            while (_frames.Count == 0 && _line < _lines.Count) Parse(_lines[_line++]);
            if (_frames.Count > 0) _frames.Dequeue()?.Invoke(state);
        }
        if (_ownsPointer)
        {
            // the script's pointer moves and presses once a frame: its changes become the frame's events
            state.PointerEvents.Clear();
            state.PointerPosition = _pos;
            state.PointerHeld = _held;
            state.RightHeld = _rightHeld;
            state.MiddleHeld = _middleHeld;
        }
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
            _rest = parts.Length > 1 ? line[(line.IndexOf(' ') + 1)..] : "";
            Step? step;
            StepHelp? help;
            lock (Steps)
            {
                Steps.TryGetValue(parts[0], out step);
                Described.TryGetValue(parts[0], out help);
            }
            if (step == null)
            {
                Log.Warning("script: unknown step: " + line);
                return;
            }
            if (help != null && ArgumentProblem(help.Usage, args) is { } problem)
            {
                Log.Warning($"script: {help.Name}: {problem} ({help.Usage})");
                return;
            }
            step.Run(args, this);
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            Log.Warning($"script: {parts[0]}: bad argument in '{line}': {e.Message}");
        }
    }

    /// <summary>
    /// The one warning a step gives for an argument it cannot take: "script: STEP: bad argument WHAT 'TEXT': WHY".
    /// The parser gives it for the arguments its table describes; a step that checks a value itself (a language, a
    /// store mode) says it the same way.
    /// </summary>
    public static void BadArgument(string step, string what, string text, string why) =>
        Log.Warning($"script: {step}: bad argument {what} '{text}': {why}");

    // the arguments of a step's usage that are numbers: whole numbers, and points or amounts that may have a fraction
    static readonly HashSet<string> WholeArguments = new(StringComparer.Ordinal) { "FRAMES", "C", "R", "C2", "R2", "W", "H", "ROUNDS", "TYPE", "ID", "COINS" };
    static readonly HashSet<string> NumberArguments = new(StringComparer.Ordinal) { "N", "X", "Y", "X1", "Y1", "X2", "Y2", "STEP" };
    // a last argument of these names takes the rest of the line, spaces and all
    static readonly HashSet<string> RestArguments = new(StringComparer.Ordinal) { "TEXT", "KEY", "TITLE", "FILE" };

    /// <summary>
    /// What is wrong with the arguments for a step of this usage ("drag X1 Y1 X2 Y2 [FRAMES]"), or null: an argument
    /// missing, one more than the usage has, a number that is none, or a word outside the choices "a|b" names.
    /// </summary>
    internal static string? ArgumentProblem(string usage, string[] args)
    {
        var tokens = usage.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int at = 0;
        for (int t = 1; t < tokens.Length; t++)
        {
            var token = tokens[t];
            bool optional = token.StartsWith('[');
            var name = token.Trim('[', ']');
            if (name.EndsWith("...", StringComparison.Ordinal) || (t == tokens.Length - 1 && RestArguments.Contains(name)))
                return at >= args.Length && !optional ? "missing argument " + name : null;
            if (at >= args.Length) return optional ? null : "missing argument " + name;
            var arg = args[at++];
            if (name.Contains('|'))
            {
                var choices = name.Split('|');
                if (!choices.Contains(arg, StringComparer.Ordinal)) return $"bad argument '{arg}': not one of {string.Join(", ", choices)}";
            }
            else if (WholeArguments.Contains(name) && !int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return $"bad argument {name} '{arg}': not a whole number";
            else if (NumberArguments.Contains(name) && !(float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)))
                return $"bad argument {name} '{arg}': not a number";
        }
        return at < args.Length ? $"unexpected argument '{args[at]}'" : null;
    }
}
