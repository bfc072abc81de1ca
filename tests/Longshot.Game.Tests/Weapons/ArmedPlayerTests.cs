/*
 * Plays the yard level as a whole and checks the armed player in it: the guns in the hands,
 * firing, aiming, the pages that end an aim and the final bullet. Yard.Boot starts the level,
 * game.Body() and game.Ui() give the player and the interface, and each test then drives them by
 * button names or direct calls while it steps time. Much of what is checked sits in statics such
 * as playercontroller.Gunindexvalue, UIcontrol.Enablezoom and Finalbullet.Hitobj, so a test sets
 * them up after booting or in the callback it hands to Boot. The catalogue test alone boots no
 * level; it points ContentData.Folder at a spoiled copy and puts it back.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Weapons;

public sealed class ArmedPlayerTests
{
    [Fact]
    public void Every_gun_of_the_catalogue_is_in_the_hands_with_its_family_weapon_and_damage_unit()
    {
        using var game = Yard.Boot();
        game.RunFrames(2);
        var body = game.Body();
        var guns = GunCatalogue.All;
        Assert.Equal(StoreManager.GunCount, body.Allguns.Count);
        for (int i = 0; i < guns.Length; i++)
        {
            // One index reads the catalogue, the guns in the hands and the damage values, so all
            // three must keep the same order.
            var gun = body.Allguns[i];
            Assert.Equal("Allguns_" + i, gun.Name);
            // The two checks go together: a sniper carries genericShooter and lacks
            // GenericShooter_Assault, and for other guns it is the reverse.
            Assert.Equal(guns[i].IsSniper, gun.GetComponent<genericShooter>() is not null);
            Assert.Equal(!guns[i].IsSniper, gun.GetComponent<GenericShooter_Assault>() is not null);
            Assert.Equal(guns[i].DamageUnit, body.WeaponDamagevalues[i]);
        }
        Assert.True(body.Allguns[0].ActiveSelf);
        // The shot ray holds a damage unit of its own, which must agree with gun 0, the one that
        // is out at the start.
        Assert.Equal(guns[0].DamageUnit, raycastfire._instance!.Damagevalue);
        Assert.Equal(Poolmanager.EffectTypeCount, Poolmanager.Obj!.Allbulletobjects.Length);
        Assert.All(Poolmanager.Obj.Allbulletobjects, e => Assert.NotNull(e.Objecttoinstantiate));
    }

    [Fact]
    public void Firing_the_equipped_rifle_in_the_yard_counts_down_the_clip_and_marks_the_wall()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        var gun = body.Allguns[playercontroller.Gunindexvalue].GetComponent<ShooterCore>()!;
        int clip = gun.currentammo;
        var aim = CameraControllesAssaults.myScript!;
        aim.rotationY = -8f;
        // Two seconds carry the drawn gun past its ready movement before the fire button is held.
        game.RunSeconds(2f);
        game.Hold("FireButton", 0.35f);
        // How many rounds leave in 0.35 seconds is not pinned, so the clip need only be lower, and
        // the label is compared with the count as it now stands.
        Assert.True(gun.currentammo < clip);
        Assert.StartsWith(gun.currentammo + "/", game.Label(nameof(UIcontrol.AmmoCount)));
        Assert.Contains(raycastfire._instance!.Allbulletshots, d => d.ActiveSelf);
    }

    [Fact]
    public void Aiming_an_assault_rifle_shows_its_red_dot_on_the_line_of_fire_instead_of_the_arms()
    {
        const int assault = 1;
        using var game = Yard.Boot(() => playercontroller.Gunindexvalue = assault);
        game.Play();
        var ui = game.Ui();
        var gun = game.Body().Allguns[assault].GetComponent<GenericShooter_Assault>()!;
        // The renderers are collected once, before the aim, so the same ones are checked hidden
        // and then shown again.
        var arms = gun.Hands!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.False(ui.Reddotsight!.Enabled);

        // The button toggles: this press starts the aim and the later one ends it, each with a
        // second for the change to finish.
        game.Press("AimButton");
        game.RunSeconds(1f);
        Assert.True(ui.Reddotsight.Enabled);
        Assert.All(arms, r => Assert.False(r.Enabled));
        // The dot is the sight's middle; the shots leave along the view, through the screen's middle.
        var dot = ((RectTransform)ui.Reddotsight.Transform).WorldCenter;
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), new Vector2(dot.X, dot.Y));
        var view = gun.Cam!;
        var ray = gun.rayfirer!.Transform;
        // A point 50 units out shows a slant that the ray's start would hide: a ray leaving from
        // the middle but turned aside would project away from it. Projection gets a pixel of
        // tolerance, while the dot must be exact.
        var through = view.WorldToScreenPoint(ray.Position + ray.Forward * 50f);
        Assert.Equal(Screen.Width / 2f, through.X, 1f);
        Assert.Equal(Screen.Height / 2f, through.Y, 1f);

        game.Press("AimButton");
        game.RunSeconds(1f);
        Assert.False(ui.Reddotsight.Enabled);
        Assert.All(arms, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_catalogue_entry_without_a_clip_stops_the_load_naming_the_file_the_entry_and_the_field()
    {
        string folder = Path.Combine(Path.GetTempPath(), "longshot-guns-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The folder is static, so the finally block restores it even after a failed assertion;
        // otherwise later loads would look in a deleted folder.
        string old = ContentData.Folder;
        try
        {
            string text = File.ReadAllText(Path.Combine(old, GunCatalogue.FileName));
            // The first match belongs to guns[0], the entry named in the expected message. The cut
            // runs through the comma, so the JSON stays well formed and only the field is missing:
            // with at = 40 and end = 49, the ten characters of "clip": 5, go.
            int at = text.IndexOf("\"clip\": ", StringComparison.Ordinal);
            int end = text.IndexOf(',', at);
            File.WriteAllText(Path.Combine(folder, GunCatalogue.FileName), text.Remove(at, end - at + 1));
            ContentData.Folder = folder;
            var error = Assert.Throws<ContentDataException>(GunCatalogue.Load);
            Assert.Equal("guns.json: guns[0]: field \"clip\" is missing", error.Message);
        }
        finally
        {
            ContentData.Folder = old;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_last_kill_starts_the_final_bullet_towards_the_target_and_the_level_complete_page_follows()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        var target = new GameObject("NeckHead") { Tag = "HitBox" };
        target.Transform.Position = body.Transform.Position + new Vector3(0f, 1.4f, 25f);
        target.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var box = target.AddComponent<StandInHitBox>();
        game.Step();
        // Both statics must be in place before the final bullet is enabled, because the flight is
        // aimed by them. The position is that of the body's root, and as this target floats alone
        // at 1.4 above the ground, that height is taken off.
        Finalbullet.Hitobj = target;
        Finalbullet.Finalcharacterpos = target.Transform.Position - new Vector3(0f, 1.4f, 0f);
        body.Enablefinalbulletnow();
        Assert.True(Finalbullet.IsFinalBullet);
        var bullet = body.Finalset!.GetComponentInChildren<Finalbullet>()!;
        Assert.True(game.RunUntil(() => bullet.Lookcharacternow, 10f));
        Assert.Same(target, bullet.Characterobj);
        // One check means that the impact was handled a single time.
        Assert.Equal(1, box.DeathChecks);
        Assert.True(game.RunUntil(() => game.Ui().Levelcompleteset!.ActiveSelf, 5f));
    }

    /// <summary>A bullet that cannot strike its target (here one without a collider, which it can only fly past
    /// and circle) still ends the level once its flight is over-long.</summary>
    [Fact]
    public void A_final_bullet_that_strikes_nothing_still_brings_the_level_complete_page()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        var target = new GameObject("Unstruck");
        target.Transform.Position = body.Transform.Position + new Vector3(0f, 1.4f, 6f);
        game.Step();
        Finalbullet.Hitobj = target;
        Finalbullet.Finalcharacterpos = target.Transform.Position - new Vector3(0f, 1.4f, 0f);
        body.Enablefinalbulletnow();
        var bullet = body.Finalset!.GetComponentInChildren<Finalbullet>()!;
        // A second before the limit the bullet must still be flying, which shows that the page
        // comes from the time limit and not from a strike.
        game.RunSeconds(Finalbullet.MaxFlightSeconds - 1f);
        Assert.False(bullet.Lookcharacternow);
        Assert.True(game.RunUntil(() => game.Ui().Levelcompleteset!.ActiveSelf, Finalbullet.MaxFlightSeconds + Finalbullet.PageDelay));
        // No collision could have supplied this object, so it has to come from the recorded
        // Hitobj.
        Assert.Same(target, bullet.Characterobj);
    }

    /// <summary>Every page over the level and every way out leaves the aim at once, also under a pause's stopped
    /// time: no scope picture behind the page, the view at the hip width, and no aim waiting when play goes on.</summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("retry from the pause")]
    [InlineData("failure")]
    [InlineData("second chance")]
    [InlineData("complete")]
    [InlineData("main menu")]
    public void A_page_over_the_level_drops_the_scope_view(string page)
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        // The equipped gun must be a sniper here, as other guns have no genericShooter.
        var gun = game.Body().Allguns[playercontroller.Gunindexvalue].GetComponent<genericShooter>()!;
        ui.CheckZoomstatus();
        game.RunSeconds(0.6f);
        Assert.True(ui.Sniperscope!.Enabled);
        Assert.True(gun.Cam!.FieldOfView < gun.normalFOV - 5f, "aimed in");

        switch (page)
        {
            case "pause": ui.Showpauseset(); break;
            // Retry and main menu are reached through the pause page, so these cases press their
            // button a few frames into the pause, with time already stopped.
            case "retry from the pause":
                ui.Showpauseset();
                game.RunFrames(3);
                ui.RetryBtnClick();
                break;
            case "failure": ui.ShowLevelFailMessage(4); break;
            case "second chance": ui.ShowResuemPage(); break;
            case "complete": ui.ShowLevelComplete(); break;
            case "main menu":
                ui.Showpauseset();
                game.RunFrames(3);
                ui.MainMenuBtnClick();
                break;
        }
        // Checking after each of the 30 steps catches a scope that comes back for a single step,
        // which one check at the end would miss.
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            Assert.False(ui.Sniperscope.Enabled);
        }
        Assert.False(UIcontrol.Enablezoom);
        Assert.Equal(gun.normalFOV, gun.Cam.FieldOfView, 1);
    }

    [Fact]
    public void The_kill_camera_is_not_seen_through_the_scope_even_with_aim_still_held()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        Assert.NotNull(body.Allguns[playercontroller.Gunindexvalue].GetComponent<genericShooter>());
        UIcontrol.Enablezoom = true;
        game.RunSeconds(0.5f);
        Assert.True(game.Ui().Sniperscope!.Enabled);

        body.Enablefinalbulletnow();
        // No step has run yet, so the call itself must hide the scope. The later check covers the
        // steps that follow, in which the aim set above could otherwise bring it back.
        Assert.False(game.Ui().Sniperscope!.Enabled);
        game.RunSeconds(0.5f);
        Assert.False(game.Ui().Sniperscope!.Enabled);
    }
}
