/*
 * Turns its own object by pointer drag and eases the camera's field of view toward a shared static
 * target. On each running frame Update steps the zoom, then lets the drag handler for the current
 * control scheme set the wanted angles, and finally moves smoothed angles toward them and writes
 * the local rotation. A drag is measured from an anchor, the pointer and angles saved when it
 * began, so the handlers depend on that anchor being set first.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// An alternative aim controller: Z toggles the zoom (its depth set by the zoom slider), and the view turns by
/// the mouse drag (mouse scheme) or by the first finger's drag (touch scheme) from where the drag began.
/// </summary>
public class CameraController : Behaviour
{
    public static CameraController? myScript;
    public static float _targetFieldOfView = 60f;
    public static float speed = 20f;

    public float _minXAngle = -60f;
    public float _maxXAngle = 60f;
    public float _minYAngle = -30f;
    public float _maxYAngle = 30f;
    public float sensitivityX = 1f;
    public float sensitivityY = 1f;
    public Camera? _targetCamera;
    public float rotationX;
    public float rotationY;
    public Vector2 firstPoint;
    public Vector2 secondPoint;
    public float xTemp;
    public float yTemp;
    public int fingerId = -1;
    public float downTime;
    /// <summary>
    /// X holds the smoothed turn and Y the smoothed tilt, the reverse of the Euler order they are
    /// written in.
    /// </summary>
    public Vector3 FinalRotWithLerp;
    public float extraXVal;
    public float extraYVal;
    public bool zoomMode;

    /// <summary>The zoomed field of view before the slider's value is taken off it.</summary>
    public int _targetZoomVal = 30;

    public bool Ignorenow;

    protected override void Awake() => myScript = this;

    protected override void Start()
    {
        Transform.LocalEulerAngles = new Vector3(extraXVal - rotationY, rotationX + extraYVal, 0f);
        // Static values outlive a scene load, so a zoom left from an earlier level is reset here.
        _targetFieldOfView = 60f;
        speed = 20f;
        _targetCamera = GetComponent<Camera>();
        FinalRotWithLerp = new Vector3(rotationX, rotationY, 0f);
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f || Ignorenow) return;
        // Runs before the death check, so a zoom under way still finishes once the player is dead.
        SetFieldOfView();
        if (playercontroller.PlayerIsDead) return;
        if (UIcontrol.KeysTaken() && Input.GetKeyDown(KeyCode.Z)) ZoomCamera();

        int mode = GameVar.GameControlles;
        if (mode == GameVar.MouseAndKeyboard) MouseDrag();
        else if (mode == GameVar.Touch) TouchDrag();
        if (mode is not (GameVar.MouseAndKeyboard or GameVar.Touch)) return;

        extraXVal = MathF.Sin(Time.GameTime) / 100f;
        extraYVal = MathF.Cos(Time.GameTime) / 100f;
        // At 0.02 s a frame, t is 0.04: the view closes 4% of the remaining gap.
        float t = 2f * Time.DeltaTime;
        FinalRotWithLerp.X = Mathf.Lerp(FinalRotWithLerp.X, rotationX, t);
        FinalRotWithLerp.Y = Mathf.Lerp(FinalRotWithLerp.Y, rotationY, t);
        Transform.LocalEulerAngles = new Vector3(extraXVal - FinalRotWithLerp.Y, FinalRotWithLerp.X + extraYVal, 0f);
    }

    private void MouseDrag()
    {
        var pointer = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            firstPoint = pointer;
            xTemp = rotationX;
            yTemp = rotationY;
        }
        if (!Input.GetMouseButton(0)) return;
        // Drags turn less when zoomed in: at 60 f is 0.75 and a full-width drag asks for 135
        // degrees, at 40 only 90. Adding f also shifts the limits, to -59.25 and 60.75 at 60.
        float f = _targetFieldOfView / 80f;
        rotationX = Mathf.Clamp(xTemp + (pointer.X - firstPoint.X) * 180f / Screen.Width * f, _minXAngle + f, _maxXAngle + f);
        rotationY = Mathf.Clamp(yTemp + (pointer.Y - firstPoint.Y) * 90f / Screen.Height * f, _minYAngle + f, _maxYAngle + f);
    }

    private void TouchDrag()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            fingerId = touch.FingerId;
            firstPoint = touch.Position;
            xTemp = rotationX;
            yTemp = rotationY;
        }
        // Touch 0 may become another finger when the first lifts; it is ignored until its own
        // Began sets a new anchor.
        if (touch.Phase != TouchPhase.Moved || touch.FingerId != fingerId) return;
        // Twice the mouse factor, and the turn has no limit here; only the tilt is clamped, to
        // -28.5 and 33 at 60.
        float f = _targetFieldOfView / 40f;
        rotationX = xTemp + (touch.Position.X - firstPoint.X) * 180f / Screen.Width * f;
        rotationY = Mathf.Clamp(yTemp + (touch.Position.Y - firstPoint.Y) * 90f / Screen.Height * f,
            _minYAngle + f, _maxYAngle + _targetFieldOfView / 20f);
    }

    public void SetFieldOfView()
    {
        if (!_targetCamera) return;
        var cam = _targetCamera!;
        float fov = cam.FieldOfView;
        // Within 1 of the target the value snaps, so the steps don't jitter around it.
        if (fov > _targetFieldOfView + 1f) cam.FieldOfView = fov - speed * Time.DeltaTime;
        else if (fov < _targetFieldOfView - 1f) cam.FieldOfView = fov + speed * Time.DeltaTime;
        else cam.FieldOfView = _targetFieldOfView;
    }

    public void ZoomCamera()
    {
        zoomMode = !zoomMode;
        // Zooming out goes to 40, not the starting 60.
        _targetFieldOfView = zoomMode ? _targetZoomVal - ZoomScript.ZoomValueNow : 40f;
    }

    /// <summary>
    /// Applies a changed slider value without touching zoomMode.
    /// </summary>
    public void ExtraZoom() => _targetFieldOfView = _targetZoomVal - ZoomScript.ZoomValueNow;

    /// <summary>
    /// Re-anchors the drag at the present angles so the view doesn't jump; fingerId stays as it
    /// was.
    /// </summary>
    public void SetTouchPosition()
    {
        if (Input.TouchCount != 1) return;
        firstPoint = Input.GetTouch(0).Position;
        xTemp = rotationX;
        yTemp = rotationY;
        downTime = Time.GameTime;
    }

    public void ButtonEventDown(Vector2 position) => _ = position;
}
