/*
 * Turns the object a little in each Update, or, with isRotateTween set, rocks it through two
 * methods that schedule each other: RotateLoop tilts x to rotateVal and RotateLoop2 returns it to
 * 0.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Turns its object about one axis at a steady speed, or rocks it between two tilts by tweens.</summary>
public class RotateObject : Behaviour
{
    public enum rotateAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public static RotateObject? _instance;

    /// <summary>
    /// A rate per second in Update, but the tween's duration when rocking, where a larger value is
    /// slower.
    /// </summary>
    public float speed = 1f;
    public rotateAxis axis;
    public bool isRotateTween;
    public float rotateVal;
    public bool rotate;
    public bool isHit;

    protected override void Start()
    {
        _instance = this;
        rotate = !isHit;
        RotateLoop();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Update()
    {
        if (!rotate || isRotateTween) return;
        float step = speed * Time.DeltaTime;
        var turn = axis switch
        {
            rotateAxis.X => new Vector3(step, 0f, 0f),
            rotateAxis.Y => new Vector3(0f, step, 0f),
            _ => new Vector3(0f, 0f, step),
        };
        Transform.Rotate(turn);
    }

    public void RotateLoop()
    {
        if (!isRotateTween) return;
        var e = Transform.EulerAngles;
        Tween.Rotate(GameObject, new Vector3(rotateVal, e.Y, e.Z), speed).SetDelay(1f).SetEase(Ease.Linear);
        // The 1 s delay plus a tween of the default 1 s fills these 2 s.
        Invoke(nameof(RotateLoop2), 2f);
    }

    public void RotateLoop2()
    {
        var e = Transform.EulerAngles;
        Tween.Rotate(GameObject, new Vector3(0f, e.Y, e.Z), speed).SetDelay(1f).SetEase(Ease.Linear);
        Invoke(nameof(RotateLoop), 2f);
    }

    /// <summary>
    /// Start copies isHit once, so a later change reaches the turning in Update through this call.
    /// </summary>
    public void CheckAnyTweening() => rotate = !isHit;
}
