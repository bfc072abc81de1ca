/*
 * Turns a drag between two viewport heights into a whole-number zoom value: BeginDrag opens the
 * drag, Update moves the knob and calls the aim controller's ExtraZoom, and EndDrag or a released
 * pointer closes it.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The vertical zoom slider of the alternative aim controller: the knob's height sets the zoom depth.</summary>
public class ZoomScript : Behaviour
{
    public static ZoomScript? myScript;

    public GameObject? SliderObj;
    public Camera? ViewCamera;
    public float Height_Min = 0.2f;
    public float Height_Max = 0.8f;
    public float Height_Total;
    public bool Touch_Enable;
    public System.Numerics.Vector3 Pos_Touch;
    public int ZoomValue;

    /// <summary>The slider's zoom value, 0 without a slider.</summary>
    public static int ZoomValueNow => myScript ? myScript!.ZoomValue : 0;

    protected override void Awake() => myScript = this;

    protected override void Start()
    {
        Input.MultiTouchEnabled = true;
        // Worked out once, so later changes to either height do not reach the divisor in Update.
        Height_Total = Height_Max - Height_Min;
    }

    protected override void Update()
    {
        if (!Touch_Enable) return;
        if (!Input.GetMouseButton(0) && Input.TouchCount == 0)
        {
            Touch_Enable = false;
            return;
        }
        var cam = ViewCamera ? ViewCamera : Camera.Main;
        if (!cam || !SliderObj || Height_Total <= 0f) return;
        var pointer = Input.TouchCount > 0 ? Input.GetTouch(Input.TouchCount - 1).Position
            : new System.Numerics.Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        Pos_Touch = cam!.ScreenToViewportPoint(new System.Numerics.Vector3(pointer, 0f));
        // Outside the band the knob and zoom stay as they were, but the drag remains open.
        if (Pos_Touch.Y < Height_Min || Pos_Touch.Y > Height_Max) return;
        var knob = SliderObj!.Transform.Position;
        // Uses the knob's height before this update moves it, so the value trails the pointer by
        // one step. With the default heights, a knob at 0.6 gives 16 * 0.4 / 0.6 = 10.67, cut to
        // 10.
        ZoomValue = (int)(2f * 10f * Height_Max * (knob.Y - Height_Min) / Height_Total);
        if (CameraController.myScript) CameraController.myScript!.ExtraZoom();
        SliderObj.Transform.Position = new System.Numerics.Vector3(knob.X, Pos_Touch.Y, 10f);
    }

    public void BeginDrag() => Touch_Enable = true;

    public void EndDrag() => Touch_Enable = false;
}
