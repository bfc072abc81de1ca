/*
 * Checks which event wins when damage, death, victory and failure meet in one level. The first
 * outcome stands, an outcome closes an open second-chance offer, and a dead player's controls do
 * nothing. The tests play level 5, where full health is 100, and hit for 500, so one accepted hit
 * kills. SameFrame is a behaviour added to the scene to bring a death and the winning kill into
 * one Update.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

/// <summary>What the outcome code must do now that enemies can kill the player.</summary>
public sealed class DeathOutcomeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Damage_after_the_outcome_changes_nothing_and_opens_no_offer(bool won)
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        var ui = game.Ui();
        var body = game.Body();
        if (won) ui.ShowLevelComplete();
        else ui.ShowLevelFailMessage(4);

        body.DamagePlayer(500f);
        game.RunSeconds(0.5f);

        // Full health shows that the hit was refused outright, not merely that it failed to kill.
        Assert.Equal(100f, body.hitpoints);
        Assert.False(body.IsDead);
        Assert.False(ui.Isresumepageopened);
        Assert.Equal(0, ui.Resumecount);
        Assert.Equal(won, ui.IsLevelCompleted);
    }

    [Fact]
    public void A_dead_player_cannot_fire_aim_or_move()
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        var ui = game.Ui();
        var body = game.Body();
        // Aim and fire are both on before the death, so the checks right after DamagePlayer show
        // that the death itself clears them, without waiting for another frame.
        game.Press("AimButton");
        game.PutFingerOn("FireButton", fingerId: 3);
        game.RunFrames(3);
        Assert.True(UIcontrol.Enablezoom);
        Assert.True(UIcontrol.Enableshoot);

        body.DamagePlayer(500f);
        Assert.False(UIcontrol.Enableshoot);
        Assert.False(UIcontrol.Enablezoom);

        // Position and yaw are taken after the death and before the inputs, so that only movement
        // caused by those inputs counts.
        var at = body.Transform.Position;
        var aim = CameraControllesAssaults.myScript!;
        float yaw = aim.rotationX;
        // The offer covers the screen; keys and the controls' calls still reach the game under it.
        ui.Shoot();
        ui.CheckZoomstatus();
        game.HoldKey(KeyCode.W, 0.5f);
        game.Drag(new System.Numerics.Vector2(640f, 300f), new System.Numerics.Vector2(200f, 0f), 0.3f, fingerId: 5);
        game.RunFrames(2);

        Assert.False(UIcontrol.Enableshoot);
        Assert.False(UIcontrol.Enablezoom);
        // The position has a tolerance of 0.05, while the yaw below must be exactly what it was.
        Assert.True(System.Numerics.Vector3.Distance(at, body.Transform.Position) < 0.05f);
        Assert.Equal(yaw, aim.rotationX);
        game.LiftFinger(3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reaching_an_outcome_closes_an_open_second_chance(bool won)
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        var ui = game.Ui();
        game.Body().DamagePlayer(500f);
        Assert.True(ui.Isresumepageopened);

        if (won) ui.ShowLevelComplete();
        else ui.ShowLevelFailMessage(4);
        // Six seconds outlast the offer's five-second countdown, so an offer still running would
        // have expired by now and changed the result.
        game.RunSeconds(6f);

        Assert.False(ui.Isresumepageopened);
        Assert.False(game.Active("Resumepageset"));
        Assert.Equal(won, ui.IsLevelCompleted);
        // Had the offer stayed, its countdown would have replaced the reason with "Out of Health!".
        if (!won) Assert.Equal("You killed civilian!", game.Label("LevelFailMessagetext"));
    }

    /// <summary>
    /// With no earlier deaths this one would open the offer; with five it would be the sixth, which
    /// fails the level without one. Each path runs with the death before the kill and after it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(5, true)]
    [InlineData(5, false)]
    public void The_last_kill_and_the_players_death_in_the_same_frame_is_a_win(int earlierDeaths, bool deathFirst)
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        var ui = game.Ui();
        ui.Resumecount = earlierDeaths;
        var frame = game.Add<SameFrame>();
        // The order must be set before the step, since the first Update does all the work.
        frame.DeathFirst = deathFirst;
        game.Step();

        Assert.True(frame.Ran);
        Assert.False(game.Body().IsDead);
        Assert.False(ui.Isresumepageopened);
        // A death that the win overrides is not counted, so it uses up none of the second chances.
        Assert.Equal(earlierDeaths, ui.Resumecount);
        Assert.Equal(0, UIcontrol.Nooftimesplayeredead);
        game.RunSeconds(6f);
        Assert.False(ui.IsLevelFailed);
        // A lost level refuses a later win, so this call succeeds only if no failure was recorded
        // on the way.
        ui.ShowLevelComplete();
        Assert.True(ui.IsLevelCompleted);
    }

    /// <summary>In one frame: a bullet that kills the player and the player's kill that wins the level.</summary>
    private sealed class SameFrame : Behaviour
    {
        public bool DeathFirst { get; set; }

        public bool Ran { get; private set; }

        protected override void Update()
        {
            // Keeps the two events to a single frame, although the scene goes on running for
            // seconds afterwards.
            if (Ran) return;
            Ran = true;
            var body = playercontroller.Obj!;
            if (DeathFirst) body.DamagePlayer(500f);
            // Damage after this call is ignored, but damage before it has already killed the
            // player, and that death must be taken back.
            body.Enablefinalbulletnow();
            if (!DeathFirst) body.DamagePlayer(500f);
        }
    }
}
