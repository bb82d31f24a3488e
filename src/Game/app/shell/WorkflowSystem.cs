namespace Game.App.Shell;

/// <summary>Pop-up sequences of the home screen and after a failed level. Has no pop-ups yet, so a sequence finishes as soon as it begins.</summary>
public sealed class WorkflowSystem : IWorkflowSystem
{
    public void Init()
    {
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtWorkflowHomeSeqBegin>(_ => arch.SendEvent(new EvtWorkflowHomeSeqFinish()));
        arch.RegisterEvent<EvtWorkflowFailSeqBegin>(_ => arch.SendEvent(new EvtWorkflowFailSeqFinish()));
    }
}
