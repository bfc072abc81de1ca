using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Gives a renderer one of several materials at random on its first frame.</summary>
public class Getrandomtextures : Behaviour
{
    public Renderer? Objtoassignmat;
    public Material?[] Allmat = [];

    protected override void Start()
    {
        if (!Objtoassignmat || Allmat.Length == 0) return;
        Objtoassignmat!.SharedMaterial = Allmat[Rand.Range(0, Allmat.Length)];
    }
}
