using System.Text.Json.Serialization;
using vestrel.Modules;

namespace PearlRush.Data
{
    /// <summary>One rank band of the end rewards: ranks <c>RankMin</c> to <c>RankMax</c>, both included.</summary>
    public class RankAward
    {
        public int RankMin { get; set; }
        public int RankMax { get; set; }
        public List<AwardInfo> Items { get; set; } = new();
    }

    /// <summary>The pearl rush's configuration: the common event record, the server's name, the grouping rule and the rank rewards.</summary>
    public class PearlRushConfig : ActivityBase
    {
        public string? activityName { get; set; }
        public string? groupingConfig { get; set; }
        /// <summary>One reward text per band, "min-max#id,count;id,count" or a reward list alone (the band of its own position).</summary>
        public List<string>? awards { get; set; }
        /// <summary>The parsed <c>awards</c>, rebuilt whenever a configuration arrives.</summary>
        public List<RankAward>? Awards { get; set; }
    }

    /// <summary>The player's pearl rush record.</summary>
    public class PlayerDataPearlRush
    {
        public int multiple = 1;
        public int score;
        /// <summary>The end reward was claimed, or there is nothing to claim.</summary>
        public bool isGet;
        public long seq;
        /// <summary>0: not signed up.</summary>
        public long groupId;
        public string? level;

        public bool IsJoin() => groupId != 0 && !string.IsNullOrEmpty(level);
    }

    /// <summary>
    /// The saved record of the pearl rush. Each part is a field and a capitalised property over the same value, so
    /// the saved text carries both keys (the property first) and the later one wins on reading.
    /// </summary>
    public class PearlRushData
    {
        public PearlRushConfig? pearlRushConfig;
        public PlayerDataPearlRush? playerDataPearlRush;
        public int firstCount;

        [JsonPropertyOrder(-1)]
        public PearlRushConfig PearlRushConfig { get => pearlRushConfig ??= new PearlRushConfig(); set => pearlRushConfig = value; }

        [JsonPropertyOrder(-1)]
        public PlayerDataPearlRush PlayerDataPearlRush { get => playerDataPearlRush ??= new PlayerDataPearlRush(); set => playerDataPearlRush = value; }
    }

    /// <summary>The group part of a sign-up reply.</summary>
    public class RespSignGroup
    {
        public string? level { get; set; }
        public long seq { get; set; }
        public long groupId { get; set; }
    }

    /// <summary>A sign-up reply: the group's rank list and the player's place in it.</summary>
    public class RespSignUp
    {
        public RespRaceData? list { get; set; }
        public RespSignGroup? group { get; set; }
    }

    /// <summary>What sign-up and report carry of the player (never saved).</summary>
    public class SignUpPlayerInfo
    {
        public string? userId, photoFrameId, nickName, headId, level;
        public int badgeId, passVip, score, progress;
        public long seq, groupId;
    }
}

namespace PearlRush
{
    /// <summary>The player's identity for the pearl rush's requests, taken once at start-up.</summary>
    public class PlayerData
    {
        public int headId;
        public int badgeId;
        public string? playerName;
        public int frameId;

        public string PlayerName => string.IsNullOrEmpty(playerName) ? "Player" : playerName;

        public int FrameId
        {
            get
            {
                if (frameId == 0) frameId = 1;
                return frameId;
            }
        }
    }
}
