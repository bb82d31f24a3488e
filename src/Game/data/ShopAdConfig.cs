namespace Game.Data;

/// <summary>Limits of the shop's watch-an-ad offer.</summary>
public static class ShopAdConfig
{
    /// <summary>Rewarded ads the shop offers per day; the day's first login resets the count to this.</summary>
    public const int nMaxAdPerDay = 10;

    /// <summary>Real seconds the watch-ad button stays blocked after a click.</summary>
    public const float fClickAdGap = 5f;
}
