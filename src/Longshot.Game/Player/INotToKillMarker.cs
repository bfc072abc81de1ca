namespace Longshot.Game;

/// <summary>A civilian's marker that the aiming ray shows while it rests on the civilian.</summary>
public interface INotToKillMarker
{
    void showNotToKillAI();
}
