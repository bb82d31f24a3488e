/*
 * Names the choices and states that shell code passes around, such as the scene keys HomeScene and
 * GameScene hand to the state machine.
 */
namespace Game.App.Shell;

public enum PauseCloseType { Normal = 0, Home = 1 }

public enum QuitTipCloseType { Stay = 0, Quit = 1 }

public enum WinCloseType { Home = 0, Continue = 1 }

public enum ReviveCloseType
{
    None = 0,
    ReviveAdAddTime = 1,
    ReviveGoldAddTime = 2,
    ReviveAdClearSlots = 3,
    ReviveGoldClearSlots = 4,
    RemoveBomb = 5,
}

public enum LoseCloseType { Home = 0, Continue = 1 }

/// <summary>The result of a level run.</summary>
public enum GameResult { None = 0, Win = 1, LoseTime = 2, LoseBomb = 3 }

/// <summary>Kinds of pooled particle effect.</summary>
public enum ParticleEffects
{
    MatchEffect = 0,
    WindEffect = 1,
    IceEffect = 2,
    GoalEffect = 3,
    AddTimeEffect = 4,
    PopAniEffect = 5,
    HonorPassRewardEffect = 6,
    RocketStart = 7,
    RocketEnd = 8,
}

/// <summary>
/// GuideSystem saves these numbers, so renumbering breaks stored progress; its supported list is
/// ten consecutive values from LevelFirstMatch, 1001 to 1010.
/// </summary>
public enum GuideType
{
    /// <summary>
    /// Sent as the check result when the guide is already finished; a stored 0 is skipped on
    /// decoding.
    /// </summary>
    None = 0,
    LevelFirstMatch = 1001,
    LevelComboTip = 1002,
    PropMagnet = 1003,
    PropBroom = 1004,
    PropFan = 1005,
    PropFrozen = 1006,
    PropRocket = 1007,
    PropClock = 1008,
    PropFestoon = 1009,
    Decoration = 1010,
}

/// <summary>Impact strength of a vibration.</summary>
public enum VibrateFeedback { Light = 0, Medium = 1, Heavy = 2 }

public enum SceneState { Launch = 0, Home = 1, Game = 2 }
