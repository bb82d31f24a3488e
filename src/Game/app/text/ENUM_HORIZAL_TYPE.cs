namespace Game.App;

/// <summary>Layout direction of a row of positions.</summary>
public enum ENUM_HORIZAL_TYPE
{
    EM_MID = 0,
    EM_LEFT_TO_RIGH = 1,
    EM_RIGHT_TO_LEFT = 2,
}
