using Game.App.Shell;
using Game.Shop;

namespace Game.Events;

/// <summary>
/// Entry points of the pop-up sequences and their checks, one per kind of pop-up. A check tests its feature's
/// condition and, when it holds, opens the pop-up with the "next" sender of the scene it is asked in as its close
/// callback and answers true; otherwise it opens nothing and answers false, and the sequence goes on. The checks of
/// the pop-ups in the game are built in; a feature whose pop-up joins later registers its own, and a registered
/// check stands in front of a built-in one (tests use that too). A type with neither answers false.
/// </summary>
public static class WorkflowHelper
{
    static readonly Dictionary<WorkType, Func<WorkInfo, bool>> Checks = new();

    /// <summary>The pop-ups the game opens by itself; filled by each pop-up as it joins the game, kept across resets.</summary>
    static readonly Dictionary<WorkType, Func<WorkInfo, bool>> BuiltIn = new()
    {
        [WorkType.RemoveAdGift] = info => !RemoveAdManager.IsAdRemoved && GameConfig.ShowRemoveAd
            && UserData.PlayLevel >= GameConfig.MainUIUnlockRemoveAdAndAddCoin
            && Open(RemoveAdView.ShowSeq, () => RemoveAdView.Existing != null, info),
    };

    static WorkflowHelper() => SingletonRegistry.Track(Checks.Clear);

    public static void HomeSeqBegin() => AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqBegin());

    public static void HomeSeqNext() => AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqNext());

    public static void FailSeqBegin() => AppArchitecture.Interface.SendEvent(new EvtWorkflowFailSeqBegin());

    public static void FailSeqNext() => AppArchitecture.Interface.SendEvent(new EvtWorkflowFailSeqNext());

    /// <summary>The close callback a pop-up of the given sequence receives.</summary>
    public static Action NextFor(SceneType scene) => scene == SceneType.Fail ? FailSeqNext : HomeSeqNext;

    /// <summary>Registers (or replaces) the check of a work type until the next reset.</summary>
    public static void Register(WorkType type, Func<WorkInfo, bool> check) => Checks[type] = check;

    public static void Unregister(WorkType type) => Checks.Remove(type);

    /// <summary>A pop-up joins the game's own checks.</summary>
    internal static void Build(WorkType type, Func<WorkInfo, bool> check)
    {
        lock (BuiltIn) BuiltIn[type] = check;
    }

    /// <summary>True when the pop-up of <paramref name="info"/> opened; false for a type outside the known ones.</summary>
    public static bool Run(WorkInfo info)
    {
        if (!Enum.IsDefined(info.Type)) return false;
        if (Checks.TryGetValue(info.Type, out var check)) return check(info);
        Func<WorkInfo, bool>? builtIn;
        lock (BuiltIn) BuiltIn.TryGetValue(info.Type, out builtIn);
        return builtIn != null && builtIn(info);
    }

    /// <summary>
    /// Opens a pop-up through its sequence opener. The close callback is armed only once the pop-up stands: an opener
    /// that finds no view calls its callback at once, and that must not move the sequence on from inside the check.
    /// </summary>
    public static bool Open(Action<Action?> showSeq, Func<bool> opened, WorkInfo info)
    {
        var armed = false;
        var next = NextFor(info.Scene);
        showSeq(() =>
        {
            if (armed) next();
        });
        armed = opened();
        return armed;
    }
}
