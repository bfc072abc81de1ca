using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The on-screen movement stick. The finger's point inside the background maps to an input in [−1, 1] on each
/// axis (the background's pivot sits at its lower-right corner), never longer than 1; the knob follows it.
/// With the stick centred the keyboard axes drive the body instead.
/// </summary>
public partial class Virtualjoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static Virtualjoystick? Obj;

    public static bool isJoystickmoving;

    /// <summary>The finger on the stick; −1 when free.</summary>
    public static int Fingerid = -1;

    /// <summary>The fire button's finger; −1 when free.</summary>
    public static int Fingerid1 = -1;

    public Image? Bgimage;
    public Image? Joystickimage;
    public Vector3 inputvector;

    protected override void Awake() => Obj = this;

    protected override void Start()
    {
        if (!Bgimage) Bgimage = GetComponent<Image>();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (JoystickLocked())
        {
            Centre();
            return;
        }
        if (!Bgimage) return;
        var rect = Bgimage!.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, out var local)) return;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        inputvector = InputFor(local, size);
        if (Joystickimage)
            Joystickimage!.RectTransform.AnchoredPosition = new Vector2(inputvector.X * size.X / 2f, inputvector.Z * size.Y / 2f);
    }

    /// <summary>The stick input for a point local to the background (pivot at its lower-right corner).</summary>
    public static Vector3 InputFor(Vector2 local, Vector2 size)
    {
        var v = new Vector3(2f * local.X / size.X + 1f, 0f, 2f * local.Y / size.Y - 1f);
        return v.Length() > 1f ? Vector3.Normalize(v) : v;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnDrag(eventData);
        isJoystickmoving = true;
        if (Input.TouchCount > 0) Fingerid = Input.GetTouch(Input.TouchCount - 1).FingerId;
        TutorialPress();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Centre();
        isJoystickmoving = false;
        Fingerid = -1;
    }

    private void Centre()
    {
        inputvector = Vector3.Zero;
        if (Joystickimage) Joystickimage!.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    public float Horizontal() => inputvector.X != 0f ? inputvector.X : KeyboardAxis("Horizontal");

    public float Vertical() => inputvector.Z != 0f ? inputvector.Z : KeyboardAxis("Vertical");

    /// <summary>A keyboard axis (or, with no key down, the pad's left stick), taken only while the level's
    /// controls show, the game runs and no tutorial holds the player still.</summary>
    public static float KeyboardAxis(string name)
    {
        if (!UIcontrol.KeysTaken() || TutorialHoldsStill()) return 0f;
        float keys = Input.GetAxis(name);
        return keys != 0f ? keys : GameInput.PadAxis(name);
    }

    public void StoreFingerId1()
    {
        if (Input.TouchCount > 0) Fingerid1 = Input.GetTouch(Input.TouchCount - 1).FingerId;
    }

    public void StoreFingerId()
    {
        if (Input.TouchCount > 0) Fingerid = Input.GetTouch(Input.TouchCount - 1).FingerId;
    }

    public void StoreTouchId()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(Input.TouchCount - 1);
        CameraControllesAssaults.CamerafingerId = touch.FingerId;
        if (CameraController.myScript) CameraController.myScript!.firstPoint = touch.Position;
    }

    /// <summary>The tutorials lock the stick while their step wants it still.</summary>
    private bool JoystickLocked()
    {
        bool locked = false;
        TutorialLocks(ref locked);
        return locked;
    }

    partial void TutorialLocks(ref bool locked);

    partial void TutorialPress();
}
