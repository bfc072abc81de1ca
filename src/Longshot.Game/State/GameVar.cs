using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The input scheme the aim camera reads: 1 mouse and keyboard, 2 tilt, 3 touch.</summary>
public class GameVar : Behaviour
{
    public const int MouseAndKeyboard = 1;
    public const int Tilt = 2;
    public const int Touch = 3;

    public static GameVar? myScript;

    public static int GameControlles = Touch;

    /// <summary>Forces touch controls (testing the phone scheme on the desktop).</summary>
    public bool Is_Test;

    protected override void Awake() => myScript = this;

    protected override void Start()
    {
        GameControlles = SchemeFor(OperatingSystem.IsAndroid(), Is_Test);
        KeyBindings.Load();
        ControlSettings.Load();
    }

    public static int SchemeFor(bool isAndroid, bool isTest) => isAndroid || isTest ? Touch : MouseAndKeyboard;
}
