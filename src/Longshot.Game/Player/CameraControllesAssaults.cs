using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level's aim camera on the player's view camera. Every finger that is not held on the joystick or the
/// zoom slider turns the view by its movement, scaled by the field of view (a zoomed view turns slower), by the
/// number of fingers down and by the sensitivity the player chose. The view follows the aim smoothly and
/// breathes a little.
/// </summary>
public partial class CameraControllesAssaults : Behaviour
{
    public static CameraControllesAssaults? myScript;

    /// <summary>Degrees; the weapon in hand writes it every frame.</summary>
    public static float _targetFieldOfView = 60f;

    /// <summary>Degrees per second of field-of-view easing.</summary>
    public static float speed = 20f;

    /// <summary>Set by the final-bullet switch: the controller then does nothing.</summary>
    public static bool Ignorenow;

    public static int CamerafingerId = -1;

    public float _minYAngle = -30f;
    public float _maxYAngle = 30f;
    public float _minXAngle = -360f;
    public float _maxXAngle = 360f;

    public Camera? _targetCamera;
    public float rotationX;
    public float rotationY;
    public Vector3 FinalRotWithLerp;
    public float tempRotationX;
    public float tempRotationY;
    public float extraXVal;
    public float extraYVal;

    /// <summary>Turn strength by the stored sensitivity step 0 … 10.</summary>
    public int[] Sensitivityvalues = [200, 300, 500, 600, 700, 800, 850, 900, 950, 1000, 1050];

    /// <summary>Start yaw and pitch per challenge level.</summary>
    public float[] Cam_X_RotationVal = [];
    public float[] Cam_Y_RotationVal = [];

    /// <summary>Finger id of the touch held on the joystick or the zoom slider; −1 when none.</summary>
    public int Ignorevalue = -1;

    public float screenSize;
    public Vector2 touchDeltaPosition;
    public Vector2 touchDeltaPercentage;
    public GraphicRaycaster? _Raycaster;
    public bool zoomMode;
    public Vector2 Firstposition;
    public Vector2 checkmagnitude;

    private readonly List<RaycastResult> _hits = new(16);

    protected override void Awake()
    {
        myScript = this;
        Ignorenow = false;
    }

    protected override void Start()
    {
        int level = LevelselectionPage.CurrentLevel;
        Log.RuleError("rotation X=" + rotationX.ToString(CultureInfo.InvariantCulture) + "::rotationY=" +
                  rotationY.ToString(CultureInfo.InvariantCulture) + "::CurrentLevel=" + level.ToString(CultureInfo.InvariantCulture));
        var loader = Levelshandler.Obj;
        if (loader && level >= 1 && loader!.CameraRotationValuesList.Count >= level)
        {
            var pair = loader.CameraRotationValuesList[level - 1];
            rotationX = pair.X;
            rotationY = pair.Y;
        }
        tempRotationX = rotationX;
        tempRotationY = rotationY;
        FinalRotWithLerp = new Vector3(rotationX, rotationY, 0f);
        Transform.LocalEulerAngles = new Vector3(-rotationY, rotationX, 0f);

        _targetFieldOfView = 60f;
        speed = 20f;
        _targetCamera = GetComponent<Camera>();
        Input.MultiTouchEnabled = true;
        if (UIcontrol.Obj) _Raycaster = UIcontrol.Obj!._Graphicraycasterref;
        Checkslidervalue.Sensitivityvalue = SafePrefs.Sensitivity();

        if (UIcontrol.isChallengeMode && level - 1 >= 0 && level - 1 < Cam_X_RotationVal.Length && level - 1 < Cam_Y_RotationVal.Length)
        {
            Log.RuleInfo("UIcontrol.Levelselected:==" + level.ToString(CultureInfo.InvariantCulture));
            rotationX = Cam_X_RotationVal[level - 1];
            rotationY = Cam_Y_RotationVal[level - 1];
            Log.RuleInfo("rotationX:==" + rotationX.ToString(CultureInfo.InvariantCulture) + ":=rotationY:=" +
                     rotationY.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void Update()
    {
        if (Levelshandler.Obj) Levelshandler.Obj!.MainPlayerCameraAngle = new Vector3(rotationX, rotationY, 0f);
        NoteCapture();
        if (Time.TimeScale == 0f || Ignorenow) return;

        SetFieldOfView();
        // A dead player's view stays where he fell.
        if (playercontroller.PlayerIsDead) return;

        int n = Input.TouchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = Input.GetTouch(i);
            // The finger on the stick or slider is kept by its id: its index shifts when an earlier finger lifts.
            if ((touch.Phase is TouchPhase.Began or TouchPhase.Stationary or TouchPhase.Moved) && TouchesStickOrSlider(touch.Position))
                Ignorevalue = touch.FingerId;
            if (touch.FingerId != Ignorevalue)
            {
                screenSize = MathF.Max(Screen.Width, Screen.Height);
                touchDeltaPosition = touch.DeltaPosition;
                touchDeltaPercentage = touchDeltaPosition / screenSize;
                float scale = TurnScale(n);
                rotationX += touchDeltaPercentage.X * scale;
                rotationY += touchDeltaPercentage.Y * scale;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Ignorevalue = -1;
            }
            rotationY = Mathf.Clamp(rotationY, _minYAngle + _targetFieldOfView / 40f, _maxYAngle + _targetFieldOfView / 20f);
            TutorialSwipe(touch);
        }
        LookByMouseAndPad();

        extraXVal = MathF.Sin(Time.GameTime) / 100f;
        extraYVal = MathF.Cos(Time.GameTime) / 100f;
        float t = 2f * Time.DeltaTime;
        FinalRotWithLerp.X = Mathf.Lerp(FinalRotWithLerp.X, rotationX, t);
        FinalRotWithLerp.Y = Mathf.Lerp(FinalRotWithLerp.Y, rotationY, t);
        Transform.LocalEulerAngles = new Vector3(extraXVal - FinalRotWithLerp.Y, FinalRotWithLerp.X + extraYVal, 0f);
    }

    /// <summary>Turns the view at once, with no easing, to <paramref name="yaw"/> and level.</summary>
    public void FaceNow(float yaw)
    {
        rotationX = yaw;
        rotationY = 0f;
        FinalRotWithLerp = new Vector3(yaw, 0f, 0f);
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>Degrees per screen fraction: the field of view over 40, the finger count over 1.15 and the
    /// sensitivity step's strength.</summary>
    public float TurnScale(int touchCount)
    {
        int step = Math.Clamp(Checkslidervalue.Sensitivityvalue, 0, Sensitivityvalues.Length - 1);
        return _targetFieldOfView / 40f * (touchCount / 1.15f) * Sensitivityvalues[step] * ScopeMultiplier();
    }

    private bool TouchesStickOrSlider(Vector2 position)
    {
        EventSystem.RaycastAll(position, _hits);
        bool found = false;
        for (int i = 0; i < _hits.Count && !found; i++)
        {
            var go = _hits[i].GameObject;
            if (go is null) continue;
            var name = go.Name;
            found = name.Contains("Joystick", StringComparison.Ordinal) || name.Contains("Zoomslider", StringComparison.Ordinal);
        }
        _hits.Clear();
        return found;
    }

    /// <summary>Eases the field of view towards the target at <see cref="speed"/>, snapping within a degree.</summary>
    public void SetFieldOfView()
    {
        if (!_targetCamera) return;
        var cam = _targetCamera!;
        float fov = cam.FieldOfView;
        if (fov == _targetFieldOfView) return;
        if (fov > _targetFieldOfView + 1f) cam.FieldOfView = fov - speed * Time.DeltaTime;
        else if (fov < _targetFieldOfView - 1f) cam.FieldOfView = fov + speed * Time.DeltaTime;
        else cam.FieldOfView = _targetFieldOfView;
    }

    public void ZoomCamera()
    {
        zoomMode = !zoomMode;
        if (!zoomMode) _targetFieldOfView = 40f;
    }

    public void ExtraZoom() { }

    public void ButtonEventDown(Vector2 position) => _ = position;

    partial void TutorialSwipe(Touch touch);
}
