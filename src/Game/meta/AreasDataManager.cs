using Ferrule.Tools;

namespace Game.Meta;

/// <summary>The home areas. Builds no areas yet: they come with the decoration meta-game.</summary>
public sealed class AreasDataManager : MonoSingleton<AreasDataManager>
{
    public override void OnInit() { }
}
