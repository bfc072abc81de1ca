using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A burst of coins: each time the effect is shown its coins spring out from the centre to where they
/// were placed and fade, so a claim is seen to pay.</summary>
public class CoinBurst : Behaviour
{
    public GameObject?[] Coins = [];
    public float BurstSeconds = 0.6f;
    public float FadeSeconds = 0.5f;

    private Vector3[] _places = [];

    protected override void Awake()
    {
        _places = new Vector3[Coins.Length];
        for (int i = 0; i < Coins.Length; i++)
            if (Coins[i]) _places[i] = Coins[i]!.Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < Coins.Length && i < _places.Length; i++)
        {
            var coin = Coins[i];
            if (!coin) continue;
            Tween.Cancel(coin);
            coin!.Transform.LocalPosition = _places[i];
            Tween.MoveLocalFrom(coin, Vector3.Zero, BurstSeconds).SetEase(Ease.OutBack).SetDelay(0.02f * i);
            var graphic = coin.GetComponent<Graphic>();
            if (graphic) graphic!.Color = graphic.Color.WithAlpha(1f);
            Tween.Alpha(coin, 0f, FadeSeconds).SetDelay(BurstSeconds + 0.02f * i);
        }
    }
}
