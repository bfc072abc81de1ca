using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// The tactical agent templates: the solo enemies "AIplayer1" … "AIplayer5" (rifleman, SMG gunner, sniper,
/// shotgunner and a heavier machine gunner, each in its own uniform and headgear with its own damage to the
/// player) and the team-play squads "AICharacter1" (the AI squad, red accents) and "AICharacter2" (the player's
/// squad, green accents). Each is a package agent with the game's hit boxes, health, gun and adapter, a ragdoll,
/// a map marker, the number above the head and a floating name with a health bar.
/// </summary>
public static class AgentTemplates
{
    public const int Layer = 0;
    public const float HeadHeight = 1.8f;

    /// <summary>Damage of a team-play squad member's bullet to an agent of the other side: 100 health and the shields
    /// are gone after five body hits, or a head hit and one more.</summary>
    public const float SquadBulletDamage = 30f;

    /// <summary>The squads' rifles hold a tighter cone than the solo enemies': they fight each other across the field.</summary>
    public const float SquadSpreadMax = 2f;
    public const float SquadSpreadMin = 0.4f;

    private enum GunModel
    {
        Rifle,
        Smg,
        Sniper,
        Shotgun,
        MachineGun,
    }

    private sealed record Kind(string Name, FigureLook Look, AIproperties.Bullettype Bullet, GunModel Gun, float[] PlayerDamage);

    private static Kind KindOf(string name) => name switch
    {
        "AIplayer1" => new(name, new FigureLook(name, Shirt: new Color(0.3f, 0.36f, 0.22f), Trousers: new Color(0.26f, 0.3f, 0.19f),
                Skin: new Color(0.8f, 0.62f, 0.47f), Headgear.Helmet, HeadColor: new Color(0.24f, 0.29f, 0.18f), Shoes: new Color(0.12f, 0.1f, 0.08f),
                Vest: new Color(0.22f, 0.25f, 0.16f)),
            AIproperties.Bullettype.Rifle, GunModel.Rifle, [2f, 3f, 4f, 5f]),
        "AIplayer2" => new(name, new FigureLook(name, Shirt: new Color(0.13f, 0.13f, 0.14f), Trousers: new Color(0.3f, 0.31f, 0.33f),
                Skin: new Color(0.7f, 0.52f, 0.4f), Headgear.Balaclava, HeadColor: new Color(0.08f, 0.08f, 0.09f), Shoes: new Color(0.07f, 0.07f, 0.07f)),
            AIproperties.Bullettype.Smg, GunModel.Smg, [1.5f, 2.5f, 3.5f, 4.5f]),
        "AIplayer3" => new(name, new FigureLook(name, Shirt: new Color(0.45f, 0.42f, 0.28f), Trousers: new Color(0.38f, 0.36f, 0.24f),
                Skin: new Color(0.84f, 0.66f, 0.5f), Headgear.Boonie, HeadColor: new Color(0.4f, 0.4f, 0.25f), Shoes: new Color(0.2f, 0.16f, 0.1f)),
            AIproperties.Bullettype.Sniper, GunModel.Sniper, [6f, 8f, 10f, 12f]),
        "AIplayer4" => new(name, new FigureLook(name, Shirt: new Color(0.66f, 0.56f, 0.4f), Trousers: new Color(0.52f, 0.44f, 0.3f),
                Skin: new Color(0.6f, 0.43f, 0.3f), Headgear.Cap, HeadColor: new Color(0.35f, 0.25f, 0.15f), Shoes: new Color(0.3f, 0.22f, 0.14f),
                Vest: new Color(0.45f, 0.38f, 0.26f)),
            AIproperties.Bullettype.Shotgun, GunModel.Shotgun, [4f, 6f, 8f, 10f]),
        "AIplayer5" => new(name, new FigureLook(name, Shirt: new Color(0.4f, 0.41f, 0.44f), Trousers: new Color(0.3f, 0.31f, 0.34f),
                Skin: new Color(0.78f, 0.6f, 0.46f), Headgear.Helmet, HeadColor: new Color(0.18f, 0.18f, 0.2f), Shoes: new Color(0.08f, 0.08f, 0.08f),
                Vest: new Color(0.16f, 0.17f, 0.18f)),
            AIproperties.Bullettype.Rifle, GunModel.MachineGun, [3f, 4f, 5f, 6f]),
        "AICharacter1" => new(name, new FigureLook(name, Shirt: new Color(0.24f, 0.22f, 0.2f), Trousers: new Color(0.2f, 0.19f, 0.17f),
                Skin: new Color(0.8f, 0.62f, 0.47f), Headgear.Beret, HeadColor: new Color(0.75f, 0.1f, 0.08f), Shoes: new Color(0.1f, 0.08f, 0.07f),
                Vest: new Color(0.18f, 0.17f, 0.15f), Accent: new Color(0.85f, 0.12f, 0.1f)),
            AIproperties.Bullettype.Rifle, GunModel.Rifle, [2f, 3f, 4f, 5f]),
        _ => new(name, new FigureLook(name, Shirt: new Color(0.32f, 0.38f, 0.3f), Trousers: new Color(0.27f, 0.31f, 0.25f),
                Skin: new Color(0.72f, 0.55f, 0.42f), Headgear.Beret, HeadColor: new Color(0.12f, 0.55f, 0.2f), Shoes: new Color(0.1f, 0.1f, 0.08f),
                Vest: new Color(0.24f, 0.28f, 0.22f), Accent: new Color(0.15f, 0.8f, 0.25f)),
            AIproperties.Bullettype.Rifle, GunModel.Rifle, [2f, 3f, 4f, 5f]),
    };

    public static IEnumerable<string> Names()
    {
        for (int i = 1; i <= CreateAIplayer.SoloTemplates; i++) yield return CreateAIplayer.SoloTemplatePrefix + i.ToString(CultureInfo.InvariantCulture);
        yield return CreateAIplayer.AISquadTemplate;
        yield return CreateAIplayer.PlayerSquadTemplate;
    }

    public static void Register()
    {
        foreach (var name in Names())
        {
            string n = name;
            Templates.Register(n, () => Build(KindOf(n)));
        }
    }

    private static GameObject Build(Kind kind)
    {
        var (root, _) = FigureKit.Build(kind.Name, kind.Look, Layer);
        var setup = new AgentSetup
        {
            HealthType = typeof(AIHealth),
            GunType = typeof(AIGun),
            HitBoxType = typeof(AIHitBox),
            Combat = CombatStyle.Tactical,
            Idle = IdleBehaviour.Search,
        };
        AgentBuilder.Build(root, setup);

        var gun = root.GetComponent<AIGun>()!;
        gun.Playerdamageval = kind.PlayerDamage;
        Arm(gun, kind.Gun);
        var gunPoint = gun.BulletSpawnPoint!.Parent!;
        var held = GunMesh(gunPoint, kind.Gun);
        // The package's soldiers' poser: idle, walk, run, aim, fire, crouch, flinch, both hands on the gun.
        var poser = root.AddComponent<TacticalPoser>();
        poser.Gun = gunPoint;
        poser.RightGrip = FigureKit.Marker("RightGrip", gunPoint, new Vector3(0f, -0.08f, -0.08f), new Vector3(-80f, 0f, 0f), Layer).Transform;
        poser.LeftGrip = FigureKit.Marker("LeftGrip", gunPoint, new Vector3(0f, -0.05f, 0.2f), new Vector3(-80f, 0f, 0f), Layer).Transform;
        // The flash shows at the end of the gun's own muzzle; the shots still leave from the package's point.
        var flashAt = held?.Transform.Find(GunModels.MuzzleName) is { } end
            ? FigureKit.Marker("FlashPoint", gunPoint, gunPoint.InverseTransformPoint(end.Position), Vector3.Zero, Layer).Transform
            : gun.BulletSpawnPoint!;
        gun.MuzzleFlashPoint = flashAt;
        var flash = FigureKit.Marker(nameof(AIproperties.Guneffects), flashAt, Vector3.Zero, Vector3.Zero, Layer);
        flash.AddComponent<ParticleSystem>().UsePreset(ParticleKind.MuzzleFlash);
        flash.SetActive(false);

        var adapter = root.AddComponent<AIproperties>();
        adapter._Currentbullettype = kind.Bullet;
        adapter.Guneffects = flash;
        if (kind.Name is CreateAIplayer.AISquadTemplate or CreateAIplayer.PlayerSquadTemplate)
        {
            adapter.Damagevalue = SquadBulletDamage;
            gun.SpreadMax = SquadSpreadMax;
            gun.SpreadMin = SquadSpreadMin;
            // Short spells down and long ones up: squad members trade fire instead of waiting each other out.
            var brain = root.GetComponent<AgentBrain>()!;
            brain.HideSecondsMin = 0.6f;
            brain.HideSecondsMax = 1.2f;
            brain.PeekSecondsMin = 2.5f;
            brain.PeekSecondsMax = 4f;
        }

        var marker = MapMarkers.Attach(root, CheckMapobject.MarkerKind.Enemy, HeadHeight, nameAndBar: true);
        var health = root.GetComponent<AIHealth>()!;
        health.AiNumberCount = marker.Nametext!.GetComponentInChildren<Text>(includeInactive: true);
        return root;
    }

    /// <summary>Each gun's rhythm: the sniper takes its time, the shotgun spreads pellets, the machine gun holds
    /// its trigger down.</summary>
    private static void Arm(AIGun gun, GunModel model)
    {
        switch (model)
        {
            case GunModel.Smg:
                gun.FireInterval = 0.07f; gun.BurstMin = 5; gun.BurstMax = 9; gun.ClipSize = gun.RoundsInClip = 32;
                gun.SpreadMax = 6f; gun.SpreadMin = 1.5f; gun.Range = 70f;
                break;
            case GunModel.Sniper:
                gun.FireInterval = 1.6f; gun.BurstMin = 1; gun.BurstMax = 1; gun.BurstPauseMin = 2f; gun.BurstPauseMax = 3.5f;
                gun.ClipSize = gun.RoundsInClip = 5; gun.ReloadSeconds = 3f; gun.SpreadMax = 1.5f; gun.SpreadMin = 0.2f; gun.AimSeconds = 3f;
                gun.Range = 300f; gun.BulletSpeed = 160f;
                break;
            case GunModel.Shotgun:
                gun.FireInterval = 0.9f; gun.BurstMin = 1; gun.BurstMax = 2; gun.ClipSize = gun.RoundsInClip = 6; gun.Pellets = 6;
                gun.SpreadMax = 7f; gun.SpreadMin = 4f; gun.Range = 40f; gun.ReloadSeconds = 3f;
                break;
            case GunModel.MachineGun:
                gun.FireInterval = 0.09f; gun.BurstMin = 8; gun.BurstMax = 14; gun.ClipSize = gun.RoundsInClip = 80; gun.ReloadSeconds = 4f;
                gun.SpreadMax = 5f; gun.SpreadMin = 1.5f;
                break;
        }
    }

    /// <summary>The agent's gun in its hands: the catalogue's machine pistol, bolt-action rifle, belt-fed machine
    /// gun or carbine; the shotgun, which the catalogue lacks, of plain parts (no model is returned for it).</summary>
    private static GameObject? GunMesh(Transform at, GunModel model)
    {
        switch (model)
        {
            case GunModel.Smg: return GunModels.BuildHeld(10, at, Layer);
            case GunModel.Sniper: return GunModels.BuildHeld(5, at, Layer);
            case GunModel.MachineGun: return GunModels.BuildHeld(18, at, Layer);
            case GunModel.Rifle: return GunModels.BuildHeld(1, at, Layer);
        }
        var metal = new Material(new Color(0.13f, 0.14f, 0.15f), "AgentGunMetal");
        var wood = new Material(new Color(0.36f, 0.24f, 0.14f), "AgentGunWood");
        void P(string n, Material m, Vector3 p, Vector3 s) => FigureKit.Part(at, n, m, PrimitiveType.Cube, p, s, Layer);
        P("Stock", wood, new Vector3(0f, -0.02f, -0.22f), new Vector3(0.06f, 0.1f, 0.28f));
        P("Receiver", metal, new Vector3(0f, 0f, 0.06f), new Vector3(0.065f, 0.09f, 0.26f));
        P("Barrel", metal, new Vector3(0f, 0.025f, 0.38f), new Vector3(0.045f, 0.045f, 0.46f));
        P("Pump", wood, new Vector3(0f, -0.03f, 0.3f), new Vector3(0.06f, 0.05f, 0.16f));
        return null;
    }
}
