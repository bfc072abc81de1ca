namespace Longshot.Game;

/// <summary>The mover of a bonus score board: a hit sends the board on to its next place.</summary>
public interface IBoardMover
{
    void MoveParent();
}
