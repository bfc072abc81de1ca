using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Activates another object when this one is created.</summary>
public class Enableobjectnow : Behaviour
{
    public GameObject? Objecttobeenabled;

    protected override void Awake()
    {
        if (Objecttobeenabled) Objecttobeenabled!.SetActive(true);
    }
}
