using System.Globalization;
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

    /// <summary>Another wave is still to come.</summary>
    public bool HasNextWave => WaveCount < Waves.Length;

    protected override void Awake()
    {
        Obj = this;
        WaveCount = 0;
        for (int i = 0; i < Waves.Length; i++)
            if (Waves[i]) Waves[i]!.SetActive(false);
    }

    protected override void Start() => ActivateNewWave();

    public void ActivateNewWave()
    {
        if (!HasNextWave)
        {
            Log.Error("ChallengeWave: every wave is already in");
            return;
        }
        var wave = Waves[WaveCount];
        if (wave) wave!.SetActive(true);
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
