namespace Longshot.Game;

/// <summary>A bonus balloon of a target range: it bursts and a new one rises when a shot hits it.</summary>
public interface IBalloonTarget
{
    void ShowBalloonEffect();

    void Createballoon();
}
