using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A pickup of a level: health (25 hit points), ammunition (20 rounds, to the assault rifle when one is in the
/// level, else to the sniper rifle) or cash (100 coins). The player collects it by walking within 5 units or
/// into its trigger; it is then gone.
/// </summary>
public class CollectObject : Behaviour
{
    public enum CollectlableObject
    {
        Health = 0,
        Ammo = 1,
        Cash = 2,
        none = 3,
    }

    public const float CollectDistance = 5f;
    public const int HealthAmount = 25;
    public const int AmmoAmount = 20;
    public const int CashAmount = 100;

    public CollectlableObject _collectObejct = CollectlableObject.none;
    public GameObject? player;

    /// <summary>Not read: the amounts are fixed.</summary>
    public int HealthVal, Cash, ammo;

    private bool _collected;

    protected override void Start()
    {
        if (!player) player = GameObject.FindWithTag("Player");
    }

    protected override void Update()
    {
        if (!player || _collected) return;
        float distance = CheckDiastance(GameObject, player!);
        // The distance line is a designer's aid; writing it every frame of play would allocate.
        if (Application.DeveloperMode) Log.RuleInfo(">>>>>>" + distance.ToString(CultureInfo.InvariantCulture));
        if (distance < CollectDistance) ObjectCollect();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) ObjectCollect();
    }

    public void ObjectCollect()
    {
        if (_collected) return;
        _collected = true;
        switch (_collectObejct)
        {
            case CollectlableObject.Health:
                if (UIcontrol.Obj) UIcontrol.Obj!.UpdateHealth(HealthAmount);
                break;
            case CollectlableObject.Ammo:
                if (GenericShooter_Assault.myScript)
                {
                    GenericShooter_Assault.myScript!.ammo += AmmoAmount;
                    GenericShooter_Assault.myScript.UpdateAmmoCount();
                }
                else if (genericShooter.myScript)
                {
                    genericShooter.myScript!.ammo += AmmoAmount;
                    genericShooter.myScript.UpdateAmmoCount();
                }
                break;
            case CollectlableObject.Cash:
                StoreManager.ADDCOINS(CashAmount);
                break;
        }
        Destroy(GameObject);
    }

    public static float CheckDiastance(GameObject a, GameObject b) =>
        System.Numerics.Vector3.Distance(a.Transform.Position, b.Transform.Position);
}
