namespace Game.App.Shell;

/// <summary>An object that an effects pool keeps: told when it goes in, comes out and when the pool empties.</summary>
public interface IPoolable
{
    void OnRecycle();
    void OnUse();
    void OnClear();
}
