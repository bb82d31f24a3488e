namespace Game.App.Shell;

/// <summary>Timed unlimited props. Holds none yet (every query answers 0 seconds); the props arrive with their rules.</summary>
public sealed class InfinitePropSystem : IInfinitePropSystem
{
    public void Init() { }

    public int QueryProp(int propId) => 0;
}
