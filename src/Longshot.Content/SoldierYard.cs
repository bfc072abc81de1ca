using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// "SoldierYard": three soldiers from the template a few steps in front of the player on open ground, in forest,
/// desert and urban uniforms; after a second the middle one takes a head hit and falls as a ragdoll. It shows the
/// soldier model, its poses and its fall for checking by eye (longshot --scene SoldierYard).
/// </summary>
public static class SoldierYard
{
    public const string SceneName = "SoldierYard";

    public static void Register() => SceneCatalog.Register(SceneName, -1, _ => Build());

    private static void Build()
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(45f, -40f, 0f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;
        var ground = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.4f, 0.5f, 0.3f), "Grass"), "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent<BoxCollider>();

        var soldiers = new AIplayercontrol[3];
        for (int i = 0; i < 3; i++)
        {
            var hides = new GameObject("Hidepoints_" + i);
            var point = new GameObject("Hidepoint_0");
            point.Transform.SetParent(hides.Transform, false);
            point.Transform.Position = new Vector3(-3f + 3f * i, 0f, 4f);
            soldiers[i] = SoldierTemplate.Spawn(i, new Vector3(-1.6f + 1.6f * i, 0f, 0f), 180f, null, "Enemy_" + i);
            soldiers[i].Hidepointcontainer = hides;
            soldiers[i].Iswalkable = false;
        }
        var demo = new GameObject("RagdollDemo").AddComponent<RagdollDemo>();
        demo.Target = soldiers[1];
        PlayerRig.Spawn(new Vector3(0.4f, 0.05f, -2.8f), 0f);
    }

    /// <summary>Gives the middle soldier a head hit after a second (its kill is never the level's last).</summary>
    private sealed class RagdollDemo : Behaviour
    {
        public AIplayercontrol? Target { get; set; }

        protected override void Start()
        {
            UIcontrol.Leveltarget = 100;
            Invoke(nameof(Shoot), 1f);
        }

        public void Shoot()
        {
            if (Target) Target!.GameObject.SendMessage(nameof(AIplayercontrol.CheckHeadShot));
        }
    }
}
