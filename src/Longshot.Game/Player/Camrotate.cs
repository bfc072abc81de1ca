/*
 * Start seeds yaw and pitch from the rig's current local rotation, so the view does not jump on
 * the first frame. While Ishold is set, LateUpdate adds touch movement to them; it blends the
 * rotation towards the result every frame, touched or not. A beginning touch sets Ishold, and a
 * delayed Makefalse clears it.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A touch-look rig: while a finger steers, its movement turns the camera, slower the narrower the weapon
/// camera's view; the rig eases towards the aim. Lifting the finger lets go a second later.
/// </summary>
public class Camrotate : Behaviour
{
    public static Vector2 DefaultRes => new(1200f, 800f);

    public GameObject? Camweapon;
    public Camera? WeaponCam;
    public float rotationX;
    public float rotationY;
    public float rotationSpeed = 3f;
    public float Multiplier = 1f;
    public bool Ishold;
    public float Xdiff;
    public float Ydiff;
    public float Xdiff1;
    public float Ydiff1;

    protected override void Start()
    {
        rotationSpeed = 8f;
        if (Camweapon) WeaponCam = Camweapon!.GetComponent<Camera>();
        float aspect = WeaponCam ? WeaponCam!.Aspect : Camera.Main ? Camera.Main!.Aspect : 1.5f;
        // A 16:9 view gives 1.778 / 1.5, about 1.185; a 3:2 view gives 1.
        Multiplier = MathF.Round(aspect, 3) / MathF.Round(DefaultRes.X / DefaultRes.Y, 3);
        var e = Transform.LocalEulerAngles;
        rotationX = e.Y;
        rotationY = -NormalisedAngle(e.X);
    }

    /// <summary>
    /// Maps 350 to -10, so that pitch is signed around level, as the clamp to ±50 needs.
    /// </summary>
    private static float NormalisedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    protected override void LateUpdate()
    {
        float fov = WeaponCam ? WeaponCam!.FieldOfView : 60f;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                // Drops a release still pending from an earlier lift, which would otherwise end
                // this new hold midway.
                CancelInvoke(nameof(Makefalse));
                Ishold = true;
                Xdiff = touch.DeltaPosition.X;
                Ydiff = touch.DeltaPosition.Y;
            }
            if (Ishold)
            {
                // At a 60 degree view the factor is 0.3: 10 pixels turn 3 degrees times
                // Multiplier.
                rotationX += touch.DeltaPosition.X * Multiplier * (fov / 200f);
                rotationY += touch.DeltaPosition.Y * Multiplier * (fov / 200f);
                rotationY = Mathf.Clamp(rotationY, -50f, 50f);
            }
            else if (touch.Phase == TouchPhase.Stationary)
            {
                CancelInvoke(nameof(Makefalse));
                Invoke(nameof(Makefalse), 0.1f);
            }
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                CancelInvoke(nameof(Makefalse));
                Invoke(nameof(Makefalse), 1f);
            }
        }
        // Pitch is negated again, mirroring how Start read it.
        var target = Quat.Euler(-rotationY, rotationX, 0f);
        Transform.LocalRotation = Quat.Lerp(Transform.LocalRotation, target, rotationSpeed * Time.DeltaTime);
    }

    public void Makefalse() => Ishold = false;
}
