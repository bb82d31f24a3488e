namespace Game.App;

/// <summary>Marks effects whose renderers came from a bundle; nothing needs fixing in ours.</summary>
public sealed class ABParticalFixed : Component
{
    protected override void OnFirstFrame() { }
}
