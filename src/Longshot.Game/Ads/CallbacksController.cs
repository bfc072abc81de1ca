using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The reward-credit hook: coins earned from videos, gifts and shares go into the wallet here and the
/// coin label is refreshed. The two enumeration arguments only describe the reward.</summary>
public class CallbacksController : Behaviour
{
    public static CallbacksController? instance;

    protected override void Awake() => instance = this;

    public void AddCoins(int coins, AdManager.RewardDescType rewardDescType, AdManager.RewardType rewardType)
    {
        Log.Info($"reward: {coins.ToString(CultureInfo.InvariantCulture)} coins ({rewardDescType}, {rewardType})");
        AddCoins(coins);
    }

    public void AddCoins(int coins)
    {
        StoreManager.ADDCOINS(coins);
        if (UpdateMyCoins.Obj) UpdateMyCoins.Obj!.UpdateCoins();
    }
}
