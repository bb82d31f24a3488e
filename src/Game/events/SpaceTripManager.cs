namespace Game.Events;

/// <summary>
/// The space-trip event's ball count as the rewards need it: balls granted as item 40000 are added to the
/// player's event record and saved at once.
/// </summary>
public sealed class SpaceTripManager : Ferrule.Tools.Singleton<SpaceTripManager>
{
    const string BallKey = "SpaceTripBallCount";

    public int BallCount => EncryptSet.GetInt(BallKey, 0);

    /// <summary>
    /// Adds balls (a negative value spends them; the count never goes below 0). The notification of new
    /// balls belongs to the event's own panels, which are not part of the game yet.
    /// </summary>
    public void UpdateBallCount(int value, bool sendNotification)
    {
        var count = Math.Max(0, BallCount + value);
        EncryptSet.SetInt(BallKey, count);
        if (sendNotification) Log.Info("SpaceTrip: +" + value + " balls");
    }
}
