using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Switches its object's canvas, ray caster and scaler on and off with itself.</summary>
public class Canvashandler : Behaviour
{
    protected override void OnEnable() => Switch(true);

    protected override void OnDisable() => Switch(false);

    private void Switch(bool on)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas) canvas!.Enabled = on;
        var caster = GetComponent<GraphicRaycaster>();
        if (caster) caster!.Enabled = on;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler) scaler!.Enabled = on;
    }
}
