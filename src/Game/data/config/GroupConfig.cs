namespace Game.Data;

/// <summary>One row of the level time table: levels start..end (inclusive) get value extra seconds.</summary>
public sealed record GroupConfig(int start, int end, int value);

/// <summary>Whether a booster may be unlocked by a rewarded ad.</summary>
public sealed record SkillAdOpenConfig(int skillId, bool adOpen);
