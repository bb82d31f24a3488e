namespace Game.Meta;

/// <summary>The kind of a flying icon's flight.</summary>
public enum StarAniShowType
{
    None = 0,
    CleanStar = 1,
    TimeStar = 2,
    Coin = 3,
    Flower = 4,
    EnergyTime = 5,
    UseItem = 6,
    PopTip = 7,
}
