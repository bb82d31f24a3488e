/*
 * Language numbers; I18n stores them as the saved choice, so existing values must not be
 * renumbered.
 */
namespace Game.UI;

public enum LanguageType
{
    NO = 0,
    EN = 1,
    DE = 2,
    ES = 3,
    JP = 4,
    FR = 5,
    KR = 6,
    PT = 7,
    IN = 8,
    RU = 9,
}
