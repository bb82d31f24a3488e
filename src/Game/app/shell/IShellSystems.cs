namespace Game.App.Shell;

/// <summary>A system of the app architecture: made and initialised once, in registration order.</summary>
public interface ISystem
{
    void Init();
}

public interface ICounterSystem : ISystem { }

public interface IInfinitePropSystem : ISystem
{
    int QueryProp(int propId);
}

public interface IAudioSystem : ISystem
{
    bool IsMusicOn { get; }
    bool IsSoundOn { get; }
    bool IsVibrateOn { get; }
    bool IsMusicPlaying { get; }
}

public interface IGuideSystem : ISystem { }

public interface IWorkflowSystem : ISystem { }

public interface IDataReportSystem : ISystem { }
