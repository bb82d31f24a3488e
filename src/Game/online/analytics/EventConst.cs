/*
 * Shared names that keep senders of the same event in step. The string is what gets sent, and it
 * can differ from the constant's name: REWARD_AD_SUCCEED goes out as "reward_ad".
 */
namespace Game.Online;

/// <summary>Analytics event names sent from more than one place.</summary>
public static class EventConst
{
    public const string WATCH_VIDEO = "watch_video";
    public const string Error_Advenue = "error_advenue";
    public const string PLAY_VIDEO_PLATFORM = "play_video_platform";
    public const string PLAY_INTERSTITIAL_PLATFORM = "play_interstitial_platform";
    public const string GAME_OPEN = "game_open";
    public const string REWARD_AD_SUCCEED = "reward_ad";
    public const string INTER_TRY = "inter_try";
}
