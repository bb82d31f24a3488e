using Game.App.Shell;

namespace Game.Events;

/// <summary>Entry points of the home pop-up sequence.</summary>
public static class WorkflowHelper
{
    public static void HomeSeqBegin() => AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqBegin());

    public static void HomeSeqNext() => AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqNext());
}
