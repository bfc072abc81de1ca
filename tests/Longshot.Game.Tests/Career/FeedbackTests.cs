/*
 * Plays or pokes a booted career level and then reads the feedback objects: the hit marker, the
 * hurt arrow and view kick, and the look of impacts. Damage is dealt directly through
 * DamagePlayer, with a source placed relative to the camera so the expected bearing is known.
 * Frames are run between a cause and its check, because the feedback is read as it stands after
 * the game has stepped. Degrees measures how far a view has turned, and Collider finds a prop by
 * the name the level gave it.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;

namespace Longshot.Game.Tests.Career;

/// <summary>What the player sees when his shots land and when he is hurt, in a real career level.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void Every_hit_of_a_played_level_flashes_the_hit_marker_and_head_shots_flash_it_red()
    {
        using var game = CareerPlay.Boot(1, CareerLaunch.Forest);
        game.RunFrames(1);
        var marker = HitMarker.Current!;
        Assert.Equal(0, marker.Shown);
        var bot = game.Play();
        Assert.Equal(BotOutcome.Won, bot.Outcome);
        // Kills are only a lower bound, as a soldier may take several hits before he dies.
        Assert.True(marker.Shown >= bot.Kills, $"{marker.Shown} markers for {bot.Kills} kills");
        // Requiring at least one head hit keeps the comparison from passing as 0 >= 0.
        Assert.True(marker.HeadsShown >= bot.HeadHits && bot.HeadHits > 0, $"{marker.HeadsShown} head markers for {bot.HeadHits} head hits");
    }

    [Fact]
    public void A_hit_from_the_side_points_the_arrow_there_and_kicks_the_drawn_view_but_not_the_aim()
    {
        using var game = CareerPlay.Boot(1, CareerLaunch.Forest);
        game.RunFrames(2);
        var player = playercontroller.Obj!;
        var view = Camera.Main!;
        // The rotation is a struct, so this keeps the aim from before the hit for the comparison
        // below.
        var aim = view.Transform.Rotation;
        var hurt = HurtFeedback.Current!;
        Assert.False(hurt.ArrowShowing);

        // From the view's right, then from behind.
        player.DamagePlayer(1f, view.Transform.Position + view.Transform.Right * 20f);
        game.RunSeconds(0.1f);
        Assert.True(hurt.ArrowShowing && hurt.Kicking);
        // Bearings run clockwise from straight ahead: a source on the right gives about 90 and one
        // behind about 180, each with 10 degrees of slack.
        Assert.InRange(hurt.Bearing, 80f, 100f);
        // Degrees of turn: the drawn view kicks by a degree or more, the aim stays where it was.
        Assert.True(Degrees(Quaternion.Identity, view.ViewOffset) > 0.5f, "the view did not kick");
        Assert.True(Degrees(aim, view.Transform.Rotation) < 0.2f, "the kick turned the aim");

        player.DamagePlayer(1f, view.Transform.Position - view.Transform.Forward * 20f);
        game.RunFrames(1);
        Assert.InRange(hurt.Bearing, 170f, 190f);

        game.RunSeconds(HurtFeedback.ArrowSeconds + 0.1f);
        Assert.False(hurt.ArrowShowing || hurt.Kicking);
        Assert.Equal(Quaternion.Identity, view.ViewOffset);

        // Damage without a known source kicks but shows no arrow.
        player.DamagePlayer(1f);
        game.RunFrames(1);
        Assert.True(hurt.Kicking && !hurt.ArrowShowing);
    }

    [Fact]
    public void The_arrow_of_the_killing_shot_is_hidden_under_the_second_chance_page()
    {
        using var game = CareerPlay.Boot(2, CareerLaunch.Forest);
        game.RunSeconds(1f);
        // An open page hides the arrow, so the briefing has to be closed before the first hit can
        // show it.
        UIcontrol.Obj!.CloseTargetPage();
        game.RunFrames(2);
        Assert.False(TutorialCover.PageUp(UIcontrol.Obj));
        var view = Camera.Main!.Transform;
        var arrow = HurtFeedback.Current!.Arrow!.GameObject;
        playercontroller.Obj!.DamagePlayer(1f, view.Position + view.Right * 20f);
        game.RunFrames(1);
        Assert.True(arrow.ActiveSelf);

        playercontroller.Obj!.DamagePlayer(10_000f, view.Position + view.Right * 20f);
        Assert.True(game.RunUntil(() => UIcontrol.Obj!.Isresumepageopened, 3f), "no second chance was offered");
        game.RunFrames(1);
        // The arrow's own state is still showing while its object is inactive, which proves that
        // the page hides it and that its time has not simply run out.
        Assert.True(HurtFeedback.Current!.ArrowShowing);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void Shots_into_scenery_throw_up_what_it_is_made_of()
    {
        using var game = CareerPlay.Boot(1, CareerLaunch.Forest);
        game.RunFrames(2);
        // Level 1 is a cargo yard: its containers ring, its crates splinter, its ground is dirt.
        Assert.Equal(SurfaceKind.Metal, ImpactSurface.Of(Collider("container_")));
        Assert.Equal(SurfaceKind.Wood, ImpactSurface.Of(Collider("crate_")));
        Assert.Equal(SurfaceKind.Dirt, ImpactSurface.Of(GameObject.Find("Ground")!.GetComponentInChildren<TerrainCollider>()!));

        // One spray is styled twice, so a difference between the two readings can come only from
        // the surface kind.
        var spray = new GameObject("Spray").AddComponent<ParticleSystem>();
        spray.UsePreset(ParticleKind.Dust);
        ImpactSurface.Style(spray, SurfaceKind.Metal);
        var sparks = (spray.StartColor, spray.GravityModifier);
        ImpactSurface.Style(spray, SurfaceKind.Snow);
        Assert.NotEqual(sparks, (spray.StartColor, spray.GravityModifier));
        Assert.True(spray.StartColor.B > 0.9f && sparks.StartColor.B < 0.6f, "snow is white, sparks are yellow");
    }

    /// <summary>
    /// The angle between two rotations is twice the arc cosine of their dot product: for a quarter
    /// turn the dot is 0.707, the arc cosine 45 degrees and the result 90. The absolute value is
    /// needed because q and -q are the same rotation, and the clamp because rounding just above 1
    /// would give NaN.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>The collider of level 1's first prop of a kind (props are named kind_index).</summary>
    private static Collider Collider(string prefix)
    {
        var props = CareerLevels.Load()[0].Props;
        // The number in a prop's name is its place in the whole list, not among its kind: if the
        // first crate is props[3], the name is crate_3.
        for (int i = 0; i < props.Count; i++)
            if (prefix == props[i].Kind + "_")
                return GameObject.Find(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GetComponentInChildren<BoxCollider>()!;
        throw new InvalidOperationException("no " + prefix + " in the level");
    }
}
