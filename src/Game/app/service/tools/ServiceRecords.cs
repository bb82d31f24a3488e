/*
 * Plain records and name constants shared by the service layer. The reward and shop types only
 * hold what they are given: no value is checked, converted or computed here, so range and format
 * checks belong to the caller.
 */
namespace Ferrule.Tools
{
    /// <summary>A reward of the service layer: a prop and its count.</summary>
    public sealed class RewardData
    {
        public long propsId;
        public long count;

        /// <summary>
        /// Both values are stored as passed, so zero and negative counts are accepted, and both
        /// fields stay writable afterwards.
        /// </summary>
        public RewardData(long PropsId, long Count)
        {
            propsId = PropsId;
            count = Count;
        }
    }

    /// <summary>A shop entry of the service layer.</summary>
    public sealed class ShopConfig
    {
        public int Id { get; set; }
        public int Type { get; set; }
        public string ShopName { get; set; } = "";
        /// <summary>
        /// Prices are text, so they must be parsed before any arithmetic; the empty default keeps
        /// an unset entry from being null.
        /// </summary>
        public string OriginalPrice { get; set; } = "";
        public string Price { get; set; } = "";
        public string Discount { get; set; } = "";
        public string IsHot { get; set; } = "";
        public string Reward { get; set; } = "";
        public string Sku { get; set; } = "";
    }
}

namespace Ferrule.Reported
{
    /// <summary>Action names of the business-event reports; each equals its own name.</summary>
    public static class ReportActionConstant
    {
        /// <summary>
        /// nameof ties the reported text to the identifier: renaming StartGame would also change
        /// the string that is sent. Being static readonly rather than const, these cannot serve as
        /// case labels.
        /// </summary>
        public static readonly string StartGame = nameof(StartGame);
        public static readonly string EnterStage = nameof(EnterStage);
        public static readonly string SuccessStage = nameof(SuccessStage);
        public static readonly string FailedStage = nameof(FailedStage);
        public static readonly string ReviveStage = nameof(ReviveStage);
        public static readonly string PropsGet = nameof(PropsGet);
        public static readonly string PropsCost = nameof(PropsCost);
        public static readonly string Mart = nameof(Mart);
        public static readonly string VideoAD = nameof(VideoAD);
        public static readonly string InterstitialAds = nameof(InterstitialAds);
        public static readonly string SuperEnergy = nameof(SuperEnergy);
    }
}
