namespace Game.Events;

/// <summary>
/// The card album as the reward boxes reach it. The album itself is not in the game yet, so a card pack handed
/// over is logged and its callback runs; the cards of a pack are granted by whoever hands it out.
/// </summary>
public sealed class CardCollectManager : Ferrule.Tools.Singleton<CardCollectManager>
{
    /// <summary>Opens the card pack of that id from the position (world coordinates).</summary>
    public void ShowCardBag(int cardBagId, Vector2 startPos, Action? callback)
    {
        Log.Info("CardCollectManager: card pack " + cardBagId + " handed over; the album is not in this build");
        callback?.Invoke();
    }
}
