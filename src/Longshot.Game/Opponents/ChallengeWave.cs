using System.Globalization;
using System.Numerics;
using System.Text;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The enemy waves of a challenge level. Each wave is a root of spawners, inactive until its turn: activating
/// it makes its agents and raises the kill target. The first wave comes on the first frame; the last kill of a
/// wave brings the next one (the agents' death step calls <see cref="ActivateNewWave"/>), and the last kill of
/// the last wave starts the final bullet.
/// </summary>
public class ChallengeWave : Behaviour
{
    /// <summary>Seconds the "Next Wave..." bar stays up once the next wave is in.</summary>
    public const float WaveMessageSeconds = 2.5f;

    public static ChallengeWave? Obj;

    /// <summary>Waves activated so far.</summary>
    public static int WaveCount;

    public GameObject?[] Waves = [];

    /// <summary>Where the level's spawners stand, every wave's, as built: the places a wave may come from.</summary>
    private Vector3[] _spawnPoints = [];

    /// <summary>Another wave is still to come.</summary>
    public bool HasNextWave => WaveCount < Waves.Length;

    protected override void Awake()
    {
        Obj = this;
        WaveCount = 0;
        var points = new List<Vector3>();
        for (int i = 0; i < Waves.Length; i++)
        {
            if (!Waves[i]) continue;
            Waves[i]!.SetActive(false);
            foreach (var spawner in Waves[i]!.GetComponentsInChildren<CreateAIplayer>(true)) points.Add(spawner.Transform.Position);
        }
        _spawnPoints = [.. points];
    }

    protected override void Start()
    {
        // The level is built by now (pickups and civilians come after the waves): the briefing can tell it.
        var ui = UIcontrol.Obj;
        if (ui && UIcontrol.isChallengeMode) ui!.ShowBriefing(LevelselectionPage.CurrentLevel);
        ActivateNewWave();
    }

    /// <summary>What the briefing tells of this challenge: how many waves and how strong each is, the
    /// helicopters that come with the last one, civilians to spare and pickups to fetch.</summary>
    public string Briefing()
    {
        var text = new StringBuilder();
        text.Append("Wipe out ").Append(Waves.Length.ToString(CultureInfo.InvariantCulture))
            .Append(Waves.Length == 1 ? " wave" : " waves").Append(" of enemies, soldier: \n");
        for (int i = 0; i < Waves.Length; i++)
        {
            if (i > 0) text.Append(i == Waves.Length - 1 ? " and " : ", ");
            int strength = Waves[i] ? Waves[i]!.GetComponentsInChildren<CreateAIplayer>(true).Length : 0;
            text.Append(strength.ToString(CultureInfo.InvariantCulture));
        }
        text.Append(" strong, each coming \n once the last one is down.");
        int choppers = 0;
        if (Waves.Length > 0 && Waves[^1])
            foreach (var setup in Waves[^1]!.GetComponentsInChildren<SetChoppersetup>(true)) choppers += setup.NumberOfCHappers;
        if (choppers == 1) text.Append(" \n A helicopter joins the last wave.");
        else if (choppers > 1) text.Append(" \n ").Append(choppers.ToString(CultureInfo.InvariantCulture)).Append(" helicopters join the last wave.");
        var level = Transform.Parent;
        if (level is not null)
        {
            if (level.GameObject.GetComponentsInChildren<CivilianController>(true).Length > 0)
                text.Append(" \n Civilians walk the area: do not shoot them.");
            bool health = false, ammo = false;
            foreach (var pickup in level.GameObject.GetComponentsInChildren<CollectObject>(true))
            {
                health |= pickup._collectObejct == CollectObject.CollectlableObject.Health;
                ammo |= pickup._collectObejct == CollectObject.CollectlableObject.Ammo;
            }
            if (health || ammo)
                text.Append(health && ammo ? " \n Health and ammunition lie" : health ? " \n Health lies" : " \n Ammunition lies").Append(" in the field.");
        }
        return text.ToString();
    }

    public void ActivateNewWave()
    {
        if (!HasNextWave)
        {
            Log.Error("ChallengeWave: every wave is already in");
            return;
        }
        var wave = Waves[WaveCount];
        if (wave)
        {
            FairSpawn.KeepClearOfPlayer(wave!.GetComponentsInChildren<CreateAIplayer>(true), _spawnPoints, nameof(ChallengeWave));
            wave!.SetActive(true);
        }
        WaveCount++;
        Log.RuleInfo("WaveCount:==" + WaveCount.ToString(CultureInfo.InvariantCulture));
        // The wave's spawners raised the kill target as they woke: the label counts the new wave.
        var ui = UIcontrol.Obj;
        if (ui) UIcontrol.SetKills(ui!.Targettext, UIcontrol.Noofenemieskilled, UIcontrol.Leveltarget);
        if (WaveCount > 1) Invoke(nameof(HideWaveMessage), WaveMessageSeconds);
    }

    /// <summary>The "Next Wave..." bar goes once the new wave has had time to show.</summary>
    public void HideWaveMessage()
    {
        var ui = UIcontrol.Obj;
        if (ui && ui!.WaveMessageBar) ui.WaveMessageBar!.SetActive(false);
    }
}
