/*
 * Defines the step record that GuidanceManager reads from its JSON table, with the enums for its
 * kind and machine. GuidanceManager finds records by level and step number or by kind, and takes
 * the hint text from them.
 */
namespace Game.Meta;

/// <summary>The kinds of tutorial step.</summary>
public enum ENUM_GUIDANCE_TYPE
{
    /// <summary>
    /// The numbers carry meaning: GuidanceManager.bCanRotation compares them as a range, so
    /// renumbering or inserting a kind changes which steps block rotation.
    /// </summary>
    EM_SELECTE_SAME_THREE = 1, EM_ROTATION_TIP = 2, EM_USE_ITEM_TIP_01 = 3, EM_USE_ITEM_WITHDRAW_02 = 4,
    EM_USE_ITEM_WITHDRAW_SAME_THREE_03 = 5, EM_USE_ITEM_CHANGE_POSITION_04 = 6, EM_USE_ITEM_ADD_TIME_05 = 7,
    EM_CLICK_PACKAGE_PUFFET = 8, EM_CLICK_GOLD_PUFFET = 9, EM_CLICK_QUESTION_PUFFET = 10, EM_SELECT_ITEM = 11,
    EM_HELP_TIP = 12, EM_PUFFET_RAINBOW = 13, EM_PUFFET_GIFT = 14, EM_PUFFET_LIGHTNING = 15, EM_PUFFET_ROCKET = 16,
    EM_PUFFET_DYEING = 17, EM_PUFFET_EYES = 18, EM_PUFFET_CLOCK = 19, EM_PUFFET_MUSHROOM = 20, EM_DECORATE_GUID = 21,
    EM_MAGIC_HAT = 22, EM_PUFFET_ICE = 23, EM_PUFFET_SKILL = 24, EM_MACHINE = 25, EM_COLLECT = 26, EM_CARD = 27,
}

/// <summary>The machine kinds a step can name.</summary>
public enum ENUM_MACHINE_TYPE
{
    EM_NONE = 0, EM_MagicHat = 1, EM_Gear = 2, EM_SteamMachine = 3, EM_HatMagic = 4, EM_MagicBox = 5,
    EM_AlphaCylinder = 6, EM_AlphaCylinder2 = 7, EM_GearMachine = 8,
}

/// <summary>One tutorial step: the level it belongs to, its number there and its kind (also the configuration record).</summary>
public sealed class GuidanceStruct
{
    /// <summary>
    /// A record that omits the kind keeps 0, which no enum member names, so no lookup by a named
    /// kind finds it.
    /// </summary>
    public ENUM_GUIDANCE_TYPE m_emType;
    public int m_nLevel;
    public int m_nStep;
    public string m_PuffetType = "";
    /// <summary>
    /// Fallback text, shown only when m_strKey has no translation.
    /// </summary>
    public string m_strDesc = "";
    public string m_strKey = "";
    public int m_itemIndex;
    public ENUM_MACHINE_TYPE m_emMachine;

    public GuidanceStruct() { }

    public GuidanceStruct(int level, int step, ENUM_GUIDANCE_TYPE type, string puffetType, string desc, string key, int itemIndex, ENUM_MACHINE_TYPE machine)
    {
        m_nLevel = level;
        m_nStep = step;
        m_emType = type;
        m_PuffetType = puffetType;
        m_strDesc = desc;
        m_strKey = key;
        m_itemIndex = itemIndex;
        m_emMachine = machine;
    }
}
