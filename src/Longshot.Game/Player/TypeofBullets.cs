using Longshot.Engine;

namespace Longshot.Game;

/// <summary>One kind of pooled effect: the template, the most copies it ever makes and the copies made so far.</summary>
public sealed class TypeofBullets
{
    public GameObject? Objecttoinstantiate;

    public int Maximumvalue = 10;

    public List<GameObject> Objectpool = new();
}
