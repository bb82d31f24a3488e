namespace Game.Events;

/// <summary>
/// The season pass, as far as lives and frames need it: whether its VIP status is held. The pass itself
/// (configuration, purchase, rewards) is not part of the game yet, so the status is never held.
/// </summary>
public static class HonorPassManager
{
    public static bool IsVip => false;
}
