using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// A career level variant that builds its layout when the loader shows it: scenery, alert volumes, the walkable
/// grid baked anew with the scenery in it, then the soldiers with their hide points. Only the shown variant of a
/// scene is ever built, so a level loads one layout, not ten. The soldier set beside it raises the kill target.
/// </summary>
public sealed class CareerVariant : Behaviour
{
    public CareerLevel? Layout { get; set; }
    public PropKit? Kit { get; set; }

    /// <summary>The uniform every soldier wears (the snow theme's), or −1 for each soldier's own.</summary>
    public int Uniform { get; set; } = -1;

    public bool IsBuilt { get; private set; }

    protected override void Awake() => Fill();

    public void Fill()
    {
        if (IsBuilt || Layout is null || Kit is null) return;
        IsBuilt = true;
        var level = Layout;
        Kit.Scenery(level.Props, Transform);

        for (int i = 0; i < level.Alerts.Count; i++)
        {
            var a = level.Alerts[i];
            var volume = new GameObject("AlertVolume_" + i.ToString(CultureInfo.InvariantCulture)) { Layer = Physics.IgnoreRaycastLayer };
            volume.Transform.SetParent(Transform, false);
            volume.Transform.LocalPosition = a.Centre;
            var box = volume.AddComponent<BoxCollider>();
            box.Size = a.Size;
            box.IsTrigger = true;
            volume.AddComponent<CheckAIplayeralert>();
        }

        // The scene was baked without this variant's scenery.
        Physics.SyncTransforms();
        NavMesh.Bake();

        for (int i = 0; i < level.Soldiers.Count; i++)
        {
            var s = level.Soldiers[i];
            string number = i.ToString(CultureInfo.InvariantCulture);
            var hides = new GameObject("Hidepoints_" + number);
            hides.Transform.SetParent(Transform, false);
            var hide = new GameObject("Hidepoint_0");
            hide.Transform.SetParent(hides.Transform, false);
            hide.Transform.LocalPosition = s.Hide;

            var soldier = SoldierTemplate.Spawn(Uniform >= 0 ? Uniform : s.Uniform, s.Position, s.Yaw, Transform, "Enemy_" + number);
            soldier.Hidepointcontainer = hides;
            soldier.Iswalkable = s.Walkable;
            soldier.Currentstate = s.State;
            if (s.State == AIplayercontrol.AIplayerstate.Run && soldier.Currentagent) soldier.Currentagent!.SetDestination(s.Goal);
        }
        var set = GetComponent<AIplayerset>();
        if (set) set!.Count();
    }

    /// <summary>Where the player stands in this layout.</summary>
    public Vector3 PlayerStart => Layout?.Start.PlayerPosition ?? Vector3.Zero;
}
