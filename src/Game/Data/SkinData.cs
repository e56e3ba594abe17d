namespace PottyPaths.Game;

/// <summary>One record of the skin catalogue.</summary>
public sealed class SkinData
{
    public int id;
    public SkinType skinType;
    public int costGoldCoins;
    public int costWatchAdTimes;
    public Sex sex;
}
