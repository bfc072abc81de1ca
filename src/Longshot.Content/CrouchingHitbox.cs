using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The player's hit capsule is as tall as he stands: crouched behind cover, his head is below its top.</summary>
public sealed class CrouchingHitbox : Behaviour
{
    public const float StandingHeight = 1.8f;
    public const float CrouchedHeight = 1.0f;

    private CapsuleCollider? _capsule;
    private bool _crouched;

    protected override void Start() => _capsule = GetComponent<CapsuleCollider>();

    protected override void LateUpdate()
    {
        bool crouched = UIcontrol.CheckCrouch;
        if (crouched == _crouched || _capsule is null) return;
        _crouched = crouched;
        float h = crouched ? CrouchedHeight : StandingHeight;
        _capsule.Height = h;
        _capsule.Center = new Vector3(0f, h / 2f, 0f);
    }
}
