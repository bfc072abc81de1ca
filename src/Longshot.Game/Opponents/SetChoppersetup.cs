using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The helicopter set-up of a level: the helicopter is always one target of the level (added 0.3 s after the
/// start), and is created from the template "Chopper" at this object when the second-last enemy dies, or at
/// once when the level asks for more than one.
/// </summary>
public class SetChoppersetup : Behaviour
{
    public const string TemplateName = "Chopper";
    public const float AddTargetAfter = 0.3f;

    public static SetChoppersetup? Obj;

    public int Chopperhealth = 100;
    public int NumberOfCHappers = 1;
    public GameObject? Chopperobj;

    protected override void Awake() => Obj = this;

    protected override void Start()
    {
        if (NumberOfCHappers > 1) CreateChopperNow();
        Invoke(nameof(AddLeveltarget), AddTargetAfter);
    }

    public void CreateChopperNow()
    {
        var template = Templates.Load(TemplateName);
        if (template is null)
        {
            Log.Error("SetChoppersetup: no template \"" + TemplateName + "\"; no helicopter comes");
            return;
        }
        Chopperobj = Instantiate(template, Transform.Position, Quaternion.Identity);
        var gun = Chopperobj.GetComponent<Choppergun>();
        if (gun is not null) gun.Health = Chopperhealth;
    }

    public void AddLeveltarget()
    {
        UIcontrol.Leveltarget++;
        if (UIcontrol.Obj) UIcontrol.Obj!.Settarget();
    }
}
