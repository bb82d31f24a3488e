/*
 * Each value is the index of its path in the array that HttpConfig.GetRequestUrl reads, so the
 * numbers and the array's order must change together: 2, for example, yields "/u3d/v2/appconfig".
 * A value beyond the array yields the bare base address, with no error.
 */
namespace Ferrule.Network.Config;

/// <summary>The game-server requests of the service layer; each has its path in <see cref="HttpConfig.GetRequestUrl"/>.</summary>
public enum RequestURLType
{
    GetTimestamp = 0,
    GetAllActivity = 1,
    GetAppConfig = 2,
    GetActivityConfig = 3,
    GroupRankingSignUp = 4,
    GroupRankingReport = 5,
    UpdateGameData = 6,
    GetGameData = 7,
    SailingRaceSignUp = 8,
    SailingRaceReport = 9,
    SaveDataReport = 10,
    GetSaveData = 11,
    DataMigrationGenerateCode = 12,
    DataMigrationCheckCode = 13,
    DataMigrationCallBack = 14,
    DataMigrationIsSynced = 15,
    DataMigrationGetUserId = 16,
    WeeklyRaceSignUp = 17,
    WeeklyRaceReport = 18,
    PearlRushSignUp = 19,
    PearlRushReport = 20,
    SoloRaceSingnUp = 21,
    SoloRaceReport = 22,
    TeamworkButterflySignUp = 23,
    TeamworkButterflyReport = 24,
    DataReporting_Single = 25,
    DataReporting_List = 26,
}
