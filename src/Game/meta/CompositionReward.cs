namespace Game.Meta;

/// <summary>One combined reward: coins, flowers, seconds of unlimited lives and the other items.</summary>
public struct CompositionReward
{
    public int CoinNum;
    public int FlowerNum;
    public int EnergyNum;
    public List<HomeRewardInfo> HomeRewardInfoList;

    public CompositionReward(int coinNum, int flowerNum, int energyNum, List<HomeRewardInfo> homeRewardInfos)
    {
        CoinNum = coinNum;
        FlowerNum = flowerNum;
        EnergyNum = energyNum;
        HomeRewardInfoList = homeRewardInfos;
    }
}
