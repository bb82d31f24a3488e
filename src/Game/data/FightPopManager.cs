using Ferrule.Tools;

namespace Game.Data;

/// <summary>An event panel that can show after a won level.</summary>
public enum PopUIType
{
    AirshipRace = 0,
    SailingRace = 1,
    ClimbingTower = 2,
    HundredRace = 3,
}

/// <summary>
/// Opens the event panels queued after a won level one at a time, first in first out: while
/// <see cref="IsCheckDialog"/> is set it waits a little over <see cref="launchInterval"/> and opens the next.
/// Every panel it opens sets <see cref="IsCheckDialog"/> again when it closes. Each event registers the
/// opener of its panel with <see cref="RegisterPanel"/>; a queued type with no panel in the game is dropped
/// with a log line and the queue goes on, so one missing panel never holds the others back.
/// </summary>
public sealed class FightPopManager : MonoSingleton<FightPopManager>
{
    static readonly Dictionary<PopUIType, Action> Panels = new();
    static readonly SortedDictionary<PopUIType, Func<bool>> AfterWin = new();

    static FightPopManager() => SingletonRegistry.Track(() =>
    {
        Panels.Clear();
        AfterWin.Clear();
    });

    readonly Queue<PopUIType> _pops = new();
    bool _checkDialog;
    bool _panelOpen;

    /// <summary>Set by a panel the queue opened when it goes away: the next queued one opens shortly after.</summary>
    public bool IsCheckDialog
    {
        get => _checkDialog;
        set
        {
            _checkDialog = value;
            if (value) _panelOpen = false;
        }
    }

    /// <summary>Something is queued, about to open, or open and not yet gone.</summary>
    public bool IsBusy => _panelOpen || _checkDialog || _pops.Count > 0;
    float timer;
    public float launchInterval = 0.1f;

    public int Waiting => _pops.Count;

    /// <summary>Registers (or replaces) what opens the panel of a type.</summary>
    public static void RegisterPanel(PopUIType type, Action open) => Panels[type] = open;

    public void AddPop(PopUIType popUIType) => _pops.Enqueue(popUIType);

    /// <summary>Registers (or replaces) when a won level queues the type's panel.</summary>
    public static void RegisterAfterWin(PopUIType type, Func<bool> wanted) => AfterWin[type] = wanted;

    /// <summary>After a won level's reward sequence: queues every panel that has a result to show, in type order, and runs the queue.</summary>
    public void QueueAfterWin()
    {
        foreach (var (type, wanted) in AfterWin)
        {
            bool want;
            try { want = wanted(); }
            catch (Exception e)
            {
                Log.Error($"FightPopManager: asking whether {type} shows after the win failed ({e.Message}); skipped");
                continue;
            }
            if (want) AddPop(type);
        }
        if (_pops.Count > 0) IsCheckDialog = true;
    }

    protected override void OnFrame()
    {
        if (!IsCheckDialog) return;
        timer += GameTime.DeltaTime;
        if (timer <= launchInterval) return;
        timer = 0;
        CheckOpenUI();
    }

    public void CheckOpenUI()
    {
        while (_pops.Count > 0)
        {
            var type = _pops.Dequeue();
            if (OpenDialog(type)) return;
        }
        IsCheckDialog = false;
    }

    /// <summary>Opens the type's panel and rests until it closes; false (logged) when the panel is not in the game.</summary>
    public bool OpenDialog(PopUIType popUIType)
    {
        if (!Panels.TryGetValue(popUIType, out var open))
        {
            Log.Warning($"FightPopManager: no {popUIType} panel in the game; dropped from the queue");
            return false;
        }
        IsCheckDialog = false;
        _panelOpen = true;
        try { open(); }
        catch (Exception e)
        {
            Log.Error($"FightPopManager: the {popUIType} panel failed to open ({e.Message}); the queue goes on");
            IsCheckDialog = true;
        }
        return true;
    }
}
