namespace Game.Data;

// Start-up of the feature state kept in the other parts of the player state.
public static partial class UserData
{
    static void ResetFeatureStatics()
    {
        ResetShopStatics();
        ResetRankStatics();
        ResetGoldReserveStatics();
        ResetSignStatics();
        ResetRedPointStatics();
    }

    /// <summary>Loads the shop, reserve, chest, turntable, profile, rank, free-coin, rating and sign-in state, in that order.</summary>
    static void InitFeatureData()
    {
        InitShopData();
        InitAmassGold();
        LoadStarChestData();
        InitTurntableData();
        LoadSettingData();
        InitRankData();
        LoadLevelChestData();
        InitActFreeCoinData();
        InitVoteData();
        InitSign();
    }
}
