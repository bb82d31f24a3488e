namespace Game.App.Shell;

/// <summary>Guides. Runs none yet: the tutorial guides arrive with the meta-game.</summary>
public sealed class GuideSystem : IGuideSystem
{
    public void Init() { }
}
