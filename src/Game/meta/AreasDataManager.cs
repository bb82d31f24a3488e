using Ferrule.Tools;

namespace Game.Meta;

/// <summary>The home areas. Builds no areas yet: they come with the decoration meta-game.</summary>
public sealed class AreasDataManager : MonoSingleton<AreasDataManager>
{
    public override void OnInit() { }

    /// <summary>The area the home shows and decorates (stored, the first area by default).</summary>
    public int m_nCurrentSceneID => EncryptSet.GetInt("CurrentSceneID", 1);

    /// <summary>Fetches the next area's assets; areas ship with the game, so there is nothing to fetch.</summary>
    public void DownNextAreasAsset() { }
}
