using Ferrule.Tools;

namespace Game.Shop;

/// <summary>The purchase flow. Connects to no store yet: the test store comes with the shop.</summary>
public sealed class PurchaseManager : MonoSingleton<PurchaseManager>
{
    public bool IsInitialized { get; private set; }

    public void InitializePurchasing()
    {
        if (IsInitialized) return;
        IsInitialized = true;
    }
}
