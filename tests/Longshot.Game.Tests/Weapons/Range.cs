using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Weapons;

/// <summary>
/// A shooting range in an empty scene: a view camera at the origin looking along +z with the ray emitter on it,
/// a level controller with the labels the shots write, effect templates that are plain marked objects, and
/// targets placed down the range. Weapons are added by the tests that need them.
/// </summary>
internal sealed class Range : IDisposable
{
    public readonly TestGame Game;
    public readonly Camera View;
    public readonly raycastfire Ray;
    public readonly UIcontrol Ui;
    public readonly GameObject Decal;
    public readonly GameObject Dust;
    public readonly GameObject Blood;

    public Range(bool controller = true)
    {
        Game = TestGame.Boot();
        Log.ClearRecent();
        var view = new GameObject("View");
        View = view.AddComponent<Camera>();

        Decal = Templates.Build(() => new GameObject("Decal"));
        Dust = Templates.Build(() => new GameObject("Dust"));
        Blood = Templates.Build(() => new GameObject("Blood"));

        var emitter = new GameObject("Rayfirer");
        emitter.Transform.SetParent(view.Transform, false);
        Ray = emitter.AddComponent<raycastfire>();
        Ray.Cam = View;
        Ray.impactnormal = Decal;
        Ray.impactnormalparticle = Dust;
        Ray.BloodPart2 = Blood;

        if (controller)
        {
            Ui = new GameObject(nameof(UIcontrol)).AddComponent<UIcontrol>();
            Ui.Crosshair = new GameObject("Crosshair", rect: true).AddComponent<Image>();
            Ui.AmmoCount = new GameObject("AmmoCount", rect: true).AddComponent<Text>();
            Ui.BonusCoinText = new GameObject("BonusCoinText", rect: true).AddComponent<Text>();
            Ui.BonusCoinEarned = new GameObject("BonusCoinEarned", rect: true).AddComponent<Text>();
            Ui.Sniperscope = new GameObject("Sniperscope", rect: true).AddComponent<Image>();
            Ui.Headshotobj = new GameObject("Headshotobj");
            Ui.Headshotobj.SetActive(false);
        }
        else Ui = null!;
        Game.Step();
    }

    /// <summary>A box straight down the range at <paramref name="distance"/>, tagged and layered as asked.</summary>
    public GameObject Target(string name, float distance, string tag = "Untagged", int layer = 0, float x = 0f)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, distance);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        return go;
    }

    /// <summary>Turns the emitter and the view towards a point.</summary>
    public void Aim(Vector3 at) => View.Transform.LookAt(at);

    public void Shoot()
    {
        Ray.fire();
        Game.Step();
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var go in Runtime.AllObjects()) if (go.ActiveInHierarchy && go.Name.StartsWith(name, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}

/// <summary>A tactical agent's hit box for the tests: it records what reaches it.</summary>
internal sealed class StandInHitBox : Behaviour, IAgentHitBox
{
    public bool Team = true;
    public bool Dead;
    public float DamageTaken;
    public int Hits;
    public int NotToKillShown;
    public int KillTimerShown;
    public int DeathChecks;
    public Vector3 Pushed;

    public bool IsAITeam => Team;

    public bool IsAgentDead => Dead;

    public void ApplyDamage(float damage, float force, Vector3 dir, Behaviour? shotbythisplayer, bool CheckPlayershot)
    {
        Hits++;
        DamageTaken += damage;
    }

    public void showNotToKillAI() => NotToKillShown++;

    public void ShowAiKillTimer() => KillTimerShown++;

    public void AddForceVector(Vector3 fv) => Pushed += fv;

    public void DeathCheck() => DeathChecks++;
}

/// <summary>A scripted soldier or helicopter's receiver of the shot messages.</summary>
internal sealed class MessageProbe : Behaviour
{
    public int Health;
    public int HeadShots;

    public void CheckHealth() => Health++;

    public void CheckHeadShot() => HeadShots++;
}
