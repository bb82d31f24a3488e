using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace vestrel.Modules;

/// <summary>
/// After a won level whose coins are taken, the race panels pop up over the win panel through the event pop-up
/// queue: the airship race (pop type 0) before the sailing race (1). The win panel's step waits until the queue has
/// run dry and no race panel or box is open.
/// </summary>
public static class RacePops
{
    /// <summary>Whether a race's panel is due after this win, in queue order.</summary>
    static readonly List<(PopUIType Type, Func<bool> Due)> Races = new();

    /// <summary>Open race dialogs the step waits for.</summary>
    static readonly List<Func<bool>> Open = new();

    static RacePops() => SingletonRegistry.Track(() =>
    {
        Races.Clear();
        Open.Clear();
    });

    public static void Add(PopUIType type, Func<bool> due, Func<bool> anyOpen, Action openPanel)
    {
        Races.RemoveAll(r => r.Type == type);
        Races.Add((type, due));
        Races.Sort((a, b) => a.Type.CompareTo(b.Type));
        Open.Add(anyOpen);
        FightPopManager.RegisterPanel(type, openPanel);
        if (!QuadrelWinPanel.AfterCoinsSteps.Contains(Step)) QuadrelWinPanel.AfterCoinsSteps.Add(Step);
    }

    /// <summary>Queues the due race panels and starts the queue; the types queued, in order.</summary>
    public static List<PopUIType> QueueDue()
    {
        var queued = new List<PopUIType>();
        foreach (var (type, due) in Races)
        {
            bool isDue;
            try { isDue = due(); }
            catch (Exception e)
            {
                Log.Exception(e, "race pop-up " + type);
                isDue = false;
            }
            if (!isDue) continue;
            FightPopManager.Instance.AddPop(type);
            queued.Add(type);
        }
        if (queued.Count > 0) FightPopManager.Instance.IsCheckDialog = true;
        return queued;
    }

    static void Step(Action done)
    {
        if (QueueDue().Count == 0)
        {
            done();
            return;
        }
        TimerManager.Instance.StartRoutine(WaitQueue(done));
    }

    static System.Collections.IEnumerator WaitQueue(Action done)
    {
        var fight = FightPopManager.Instance;
        var idle = 0f;
        while (fight.Waiting > 0 || fight.IsCheckDialog || AnyOpen())
        {
            // a pop-up that closed without handing the queue on would stall the win panel: the queue moves on
            idle = !AnyOpen() && !fight.IsCheckDialog ? idle + GameTime.DeltaTime : 0;
            if (idle > 1f)
            {
                idle = 0;
                fight.IsCheckDialog = true;
            }
            yield return null;
        }
        done();
    }

    static bool AnyOpen() => Open.Any(o => o()) || OpenBoxView.Existing != null;

    /// <summary>Opens a race panel from the queue; one that cannot open now hands the queue on.</summary>
    public static void OpenOrSkip(Func<object?> open)
    {
        if (open() == null) FightPopManager.Instance.IsCheckDialog = true;
    }
}
