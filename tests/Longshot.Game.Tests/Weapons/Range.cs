/*
 * Builds the scene, the guns and the recorders that weapon tests share. Range boots the game and
 * hangs the ray emitter under the view; RangeWeapons hangs a gun under the same view and points
 * its rayfirer at that emitter, so Aim turns camera, ray and gun together. A test creates the
 * Range first, then adds a gun, then drives time through Game; disposing the Range ends the game.
 * StandInHitBox and MessageProbe just tally the calls that reach them.
 */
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
    /// <summary>
    /// Null when the range is built with controller set to false, although the type does not say
    /// so; tests that read labels or the scope need the default.
    /// </summary>
    public readonly UIcontrol Ui;
    public readonly GameObject Decal;
    public readonly GameObject Dust;
    public readonly GameObject Blood;

    public Range(bool controller = true)
    {
        Game = TestGame.Boot();
        // The log is static, so lines from boot or from an earlier test would otherwise satisfy a
        // later Log.Saw.
        Log.ClearRecent();
        var view = new GameObject("View");
        View = view.AddComponent<Camera>();

        Decal = Templates.Build(() => new GameObject("Decal"));
        Dust = Templates.Build(() => new GameObject("Dust"));
        Blood = Templates.Build(() => new GameObject("Blood"));

        var emitter = new GameObject("Rayfirer");
        // As a child of the view the emitter follows its rotation, which is why Aim turns the view
        // alone.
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
        // One frame runs with the references above already assigned, so a test never starts on the
        // frame that built the scene.
        Game.Step();
    }

    /// <summary>A box straight down the range at <paramref name="distance"/>, tagged and layered as asked.</summary>
    public GameObject Target(string name, float distance, string tag = "Untagged", int layer = 0, float x = 0f)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        // The height is 0, level with the camera, so with x left at 0 the box lies on the line of
        // an unturned ray.
        go.Transform.Position = new Vector3(x, 0f, distance);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        return go;
    }

    /// <summary>Turns the emitter and the view towards a point.</summary>
    public void Aim(Vector3 at) => View.Transform.LookAt(at);

    /// <summary>
    /// Fires the emitter directly, with no gun involved: ammunition, shot delay and reloads play no
    /// part. The frame that follows lets the results of the shot settle before the test looks.
    /// </summary>
    public void Shoot()
    {
        Ray.fire();
        Game.Step();
    }

    /// <summary>
    /// Matches by the start of the name and skips inactive objects, so idle pooled copies are left
    /// out. A prefix can catch more than intended: "Shell" also counts a gun's "ShellPos".
    /// </summary>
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
    /// <summary>
    /// Changes only when a test sets it. ApplyDamage leaves it alone, so the box goes on reporting
    /// a living agent however much damage it has taken.
    /// </summary>
    public bool Dead;
    public float DamageTaken;
    public int Hits;
    public int NotToKillShown;
    public int KillTimerShown;
    public int DeathChecks;
    public Vector3 Pushed;

    public bool IsAITeam => Team;

    public bool IsAgentDead => Dead;

    /// <summary>
    /// Adds up the damage and the number of calls but drops force, direction, shooter and flag. A
    /// push shows only in Pushed, through AddForceVector.
    /// </summary>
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
    /// <summary>
    /// Counts CheckHealth calls and is not a remaining amount: two messages leave it at 2.
    /// </summary>
    public int Health;
    public int HeadShots;

    public void CheckHealth() => Health++;

    public void CheckHeadShot() => HeadShots++;
}

/// <summary>Weapons for the range: the clips, sounds and parts a scene gives them.</summary>
internal static class RangeWeapons
{
    /// <summary>
    /// Seconds at normal speed. Tests lean on both lengths: one compares the reload with ReloadClip
    /// by name, but its window of 0.25 to 0.32 s for the fire clip is written out, so a change here
    /// needs a change there.
    /// </summary>
    public const float FireClip = 0.3f;
    public const float ReloadClip = 1.5f;

    public static readonly AudioClip Click = AudioClip.Create("Empty", new SoundGenerator().Noise(0f, 0.5f));

    /// <summary>
    /// Returns a rifle that has already lived through one frame. Whatever the gun reads at
    /// start-up, such as the level and the bonus settings, must therefore be set before this call.
    /// </summary>
    public static genericShooter Sniper(this Range range, int clip = 20, int reserve = 200, float delay = 0.5f)
    {
        var go = Weapon(range, out var shell);
        var clips = go.AddComponent<Animation>();
        var fire = Longshot.Content.WeaponClips.RecoilKick("Fire", duration: FireClip);
        var reload = Longshot.Content.WeaponClips.ReloadDip("Reload", duration: ReloadClip);
        var ready = Longshot.Content.WeaponClips.Ready("Ready");
        clips.AddClip(fire);
        clips.AddClip(reload);
        clips.AddClip(ready);
        var gun = go.AddComponent<genericShooter>();
        Fill(gun, range, shell, clip, reserve, delay);
        gun.fireAnim = fire;
        gun.reloadAnim = reload;
        gun.readyAnim = ready;
        range.Game.Step();
        return gun;
    }

    /// <summary>
    /// Gets no Animation and no clips, unlike the sniper rifle, so its reload has to be timed by
    /// the gun itself. The shot delay is fixed at 0.1 s, about ten rounds a second.
    /// </summary>
    public static GenericShooter_Assault Assault(this Range range, int clip = 20, int reserve = 200)
    {
        var go = Weapon(range, out var shell);
        var gun = go.AddComponent<GenericShooter_Assault>();
        Fill(gun, range, shell, clip, reserve, 0.1f);
        range.Game.Step();
        return gun;
    }

    private static GameObject Weapon(Range range, out GameObject shell)
    {
        var go = new GameObject("Gun");
        go.Transform.SetParent(range.View.Transform, false);
        shell = Templates.Build(() =>
        {
            var s = new GameObject("Shell");
            s.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.03f);
            s.AddComponent<Rigidbody>().Mass = 0.01f;
            // The scope test reads this renderer to tell a hidden case from an inactive one.
            s.AddComponent<MeshRenderer>();
            return s;
        });
        return go;
    }

    private static void Fill(ShooterCore gun, Range range, GameObject shell, int clip, int reserve, float delay)
    {
        var go = gun.GameObject;
        gun.myAudioSource = go.AddComponent<AudioSource>();
        gun.fireAudioSource = go.AddComponent<AudioSource>();
        gun.myAudioSource.PlayOnAwake = false;
        gun.fireAudioSource.PlayOnAwake = false;
        gun.emptySound = Click;
        gun.fireSound = AudioClip.Create("Shot", new SoundGenerator().Noise(0f, 0.2f));
        gun.reloadSound = AudioClip.Create("Reload", new SoundGenerator().Noise(0f, 1f));
        gun.readySound = AudioClip.Create("Ready", new SoundGenerator().Noise(0f, 0.2f));
        // The gun starts full: the same number is both the clip size (ammoToReload) and the rounds
        // in it (currentammo), while ammo is the reserve outside the clip.
        gun.ammoToReload = clip;
        gun.currentammo = clip;
        gun.ammo = reserve;
        gun.DelayForShoot = delay;
        // Shots go to the range's own emitter, so a ShotLog added to that object hears this gun.
        gun.rayfirer = range.Ray.GameObject;
        gun.Cam = range.View;
        // The hip and aim positions must differ, because an aiming test divides the lengths of two
        // steps between them. They lie about 0.24 apart: 0.2, 0.1 and 0.1 along the axes.
        gun.normalposition = new Vector3(0.2f, -0.2f, 0.5f);
        gun.aimposition = new Vector3(0f, -0.1f, 0.4f);
        gun.speed = 1f;
        gun.shell = shell;
        var port = new GameObject("ShellPos");
        port.Transform.SetParent(go.Transform, false);
        gun.shellPos = port;
        gun.clipShell = new GameObject("Magazine");
        gun.clipShell.Transform.SetParent(go.Transform, false);
        gun.muzzle = new GameObject("Muzzle");
        gun.muzzle.Transform.SetParent(go.Transform, false);
        var mesh = new GameObject("GunMesh");
        mesh.Transform.SetParent(go.Transform, false);
        mesh.AddComponent<MeshRenderer>();
        gun.GunMesh = [mesh];
    }
}
