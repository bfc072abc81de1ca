namespace Longshot.Engine;

/// <summary>The UI's place in the frame: canvases fit the screen and pointer events are delivered before the
/// behaviours' updates; layout groups place their children after LateUpdate, before drawing.</summary>
internal sealed class UiSystem : EngineSystem
{
    public override void EarlyUpdate()
    {
        Canvas.FitAll();
        EventSystem.Process();
    }

    public override void LateUpdate()
    {
        HorizontalLayoutGroup.LayoutAll();
        Canvas.FitAll();
    }

    public override void Reset()
    {
        Canvas.ResetAll();
        EventSystem.ResetAll();
        HorizontalLayoutGroup.ResetAll();
        UiView.Reset();
    }
}
