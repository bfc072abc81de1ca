using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The main camera stops drawing layer 9 (small scenery) beyond 70 units; other layers go to the far plane.</summary>
public class CameraRenderingScript : Behaviour
{
    public const int DetailLayer = 9;
    public const float DetailDistance = 70f;

    protected override void Start()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var distances = new float[Camera.LayerCount];
        distances[DetailLayer] = DetailDistance;
        camera.LayerCullDistances = distances;
    }
}
