namespace Game.Online;

/// <summary>Debug switches of the SDK settings; nothing reads them.</summary>
public sealed class DebugModel
{
    public bool IsDebug, OfflineDebug, UILogDebug, MoneyDebug, FreeBonusDebug, TestAdsDebug, LogEventDebug, IsLadyUser,
        ShowServerConfig, IsDevelopmentServer;
}
