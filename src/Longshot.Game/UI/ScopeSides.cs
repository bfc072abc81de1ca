using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The black bands beside a scope picture show exactly while the scope image itself is enabled.</summary>
public class ScopeSides : Behaviour
{
    public Image? Scope;
    public GameObject[] Sides = [];

    protected override void LateUpdate()
    {
        bool on = Scope && Scope!.Enabled;
        for (int i = 0; i < Sides.Length; i++)
            if (Sides[i] && Sides[i].ActiveSelf != on) Sides[i].SetActive(on);
    }
}
