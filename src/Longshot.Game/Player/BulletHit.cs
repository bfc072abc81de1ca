using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A bonus score board of a target range: each hit pays <see cref="Score"/> coins and may move the board on.</summary>
public class BulletHit : Behaviour
{
    public int Score;

    /// <summary>The board's mover (may be empty).</summary>
    public Behaviour? _boxmover;

    public void OnBulletHit()
    {
        var ui = UIcontrol.Obj;
        if (ui) ui!.ShowBonusCoins(Score);
        UIcontrol.TotalBonusCoins += Score;
        if (ui) ui!.ShowBonusCoinsEarned();
        if (_boxmover && _boxmover is IBoardMover mover) mover.MoveParent();
    }
}
