using Game.App.Shell;

namespace Game.Events;

/// <summary>
/// Entry points of the pop-up sequences and the registry of their checks. Each pop-up registers a check for its
/// work type when it joins the game: the check opens the pop-up for the scene it is asked in, hands it
/// <see cref="NextFor"/> of that scene as its close callback, and answers whether it opened. A type with no
/// registered check is not in the game yet and answers false, so the sequence passes over it uncounted.
/// </summary>
public static class WorkflowHelper
{
    static readonly Dictionary<WorkType, Func<WorkInfo, bool>> Checks = new();

    static WorkflowHelper() => SingletonRegistry.Track(Checks.Clear);

    public static void HomeSeqBegin() => AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqBegin());

    public static void HomeSeqNext() => AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqNext());

    public static void FailSeqBegin() => AppArchitecture.Interface.SendEvent(new EvtWorkflowFailSeqBegin());

    public static void FailSeqNext() => AppArchitecture.Interface.SendEvent(new EvtWorkflowFailSeqNext());

    /// <summary>The close callback a pop-up of the given sequence receives.</summary>
    public static Action NextFor(SceneType scene) => scene == SceneType.Fail ? FailSeqNext : HomeSeqNext;

    /// <summary>Registers (or replaces) the check of a work type.</summary>
    public static void Register(WorkType type, Func<WorkInfo, bool> check) => Checks[type] = check;

    public static void Unregister(WorkType type) => Checks.Remove(type);

    /// <summary>True when the pop-up of <paramref name="info"/> opened.</summary>
    public static bool Run(WorkInfo info) => Checks.TryGetValue(info.Type, out var check) && check(info);
}
