using System.Text.Json.Serialization;
using vestrel.Modules;

namespace SoloRace.Config
{
    /// <summary>The solo race's configuration: the common event record, the race length, the sign-up buttons, the coin price and the winner's reward.</summary>
    public class SoloRaceConfig : ActivityBase
    {
        /// <summary>Seconds one race lasts; sent as <c>racingTime</c> at sign-up.</summary>
        public int duration { get; set; }
        /// <summary>Buttons once the first sign-up was made: 1 coins, 2 ad, 3 both, 4 free, anything else none.</summary>
        public int signCondition { get; set; }
        public int coinCount { get; set; }
        /// <summary>"id,count;id,count".</summary>
        public string? reward { get; set; }
    }
}

namespace SoloRace.Config.Resp
{
    /// <summary>The opponent the server paired the player with.</summary>
    public class PkUser : RespPlayerInfo { }

    /// <summary>A sign-up reply; without <c>pkUser</c> the server is still searching.</summary>
    public class RespSoloRaceSignUp
    {
        public long groupId { get; set; }
        public long racingEndTime { get; set; }
        public PkUser? pkUser { get; set; }
        public long seq { get; set; }
    }

    /// <summary>A report reply: whether the race is decided, both players' points and the winner.</summary>
    public class RespReportData
    {
        public bool complete { get; set; }
        public List<RespPlayerInfo>? userList { get; set; }
        public string? winner { get; set; }
    }
}

namespace SoloRace.Data
{
    using SoloRace.Config;
    using SoloRace.Config.Resp;

    /// <summary>The player's state in the current solo race.</summary>
    public class PlayerDataSoloRace
    {
        public int progress;
        /// <summary>The last sign-up reply that named an opponent.</summary>
        public RespSoloRaceSignUp? RespSoloRaceSignUp;
        /// <summary>A coin sign-up is under way: its price is taken when an opponent is named.</summary>
        public bool isTakeCoin;
        /// <summary>An ad was watched for this sign-up: the free button shows.</summary>
        public bool isVideoFree;
        /// <summary>A sign-up went out and no opponent came back yet: it is asked again at the next start.</summary>
        public bool isLaunchCheckSign;
        /// <summary>"level#count": the last level entered in the race and how many times in a row.</summary>
        public string enterLevelInfo = "";
    }

    /// <summary>
    /// The saved record of the solo race. Each part is a field and a capitalised property over the same value, so
    /// the saved text carries both keys (the property first) and the later one wins on reading.
    /// </summary>
    public class SoloRaceData
    {
        /// <summary>Despite the name: true once the player completed a sign-up; until then every sign-up is free.</summary>
        public bool IsNewUser;
        public PlayerDataSoloRace? playerDataSoloRace;
        public SoloRaceConfig? soloRaceConfig;

        [JsonPropertyOrder(-1)]
        public SoloRaceConfig SoloRaceConfig { get => soloRaceConfig ??= new SoloRaceConfig(); set => soloRaceConfig = value; }

        [JsonPropertyOrder(-1)]
        public PlayerDataSoloRace PlayerDataSoloRace { get => playerDataSoloRace ??= new PlayerDataSoloRace(); set => playerDataSoloRace = value; }
    }
}
