using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Keeps a gun's ray emitter on the view camera's line, however the gun sways or kicks: shots go where
/// the crosshair is.</summary>
public sealed class ViewAligned : Behaviour
{
    public Transform? View { get; set; }

    protected override void OnEnable() => Align();

    protected override void Update() => Align();

    protected override void LateUpdate() => Align();

    private void Align()
    {
        if (View) Transform.SetPositionAndRotation(View!.Position, View.Rotation);
    }
}
