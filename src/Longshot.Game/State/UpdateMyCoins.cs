using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Keeps a coin label showing the wallet. The last one created is the shared one the wallet refreshes
/// after a purchase.</summary>
public class UpdateMyCoins : Behaviour
{
    public static UpdateMyCoins? Obj;

    public Text? CoinsTxt;

    protected override void Awake() => Obj = this;

    protected override void Start() => UpdateCoins();

    public void UpdateCoins()
    {
        if (CoinsTxt) CoinsTxt!.Content = StoreManager.GET_COINS().ToString(CultureInfo.InvariantCulture);
    }
}
