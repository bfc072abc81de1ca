using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Keeps its object (the bootstrap) alive through every later scene load.</summary>
public class KeepAlive : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
