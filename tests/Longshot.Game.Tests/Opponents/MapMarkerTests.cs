/*
 * Checks the map icons and floating tags of characters: where an icon is put, how each kind looks,
 * when it leaves the map, and when cover hides a tag. The placing rule is tested as a plain
 * calculation. The icon tests spawn a body in the yard, run frames, and read the CheckMapobject
 * found on it. The tag test builds a small scene with its own camera, because it must control what
 * stands between the view and the tag.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Opponents;

public sealed class MapMarkerTests
{
    /// <summary>
    /// Offsets count from the camera at x 5, z -5, and the rim is 50 away. An offset of (30, 0) is
    /// kept as it is. An offset of (-120, 160) is 200 long, so it is scaled by 50 / 200 to (-30,
    /// 40).
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 20f, 30f, 0f)] // within reach: its own ground point, whatever the camera's height
    [InlineData(0f, 30f, 100f, 0f, 30f)]
    [InlineData(200f, 0f, 20f, 50f, 0f)] // far: on the rim in its direction
    [InlineData(-120f, 160f, 100f, -30f, 40f)]
    public void Near_bodies_lie_at_their_ground_point_and_far_ones_on_the_rim(float x, float z, float cameraHeight, float mapX, float mapZ)
    {
        var camera = new Vector3(5f, cameraHeight, -5f);
        var point = CheckMapobject.MapPoint(new Vector3(5f + x, 3f, -5f + z), camera, 50f, 0f);
        Assert.Equal(5f + mapX, point.X, 3);
        Assert.Equal(-5f + mapZ, point.Z, 3);
        // The body stands at height 3 and the camera at 20, 30 or 100 or so, yet the map point
        // must lie at height 0.
        Assert.Equal(0f, point.Y);
    }

    [Fact]
    public void Each_kind_has_its_own_shape_and_colour_and_the_protected_agent_turns_cyan()
    {
        using var game = Yard.Boot();
        var sprites = MapMarkers.Sprites();
        var kinds = Enum.GetValues<CheckMapobject.MarkerKind>();
        // Comparing distinct counts with the number of kinds makes a newly added kind fail here
        // until it has a sprite and a colour of its own.
        Assert.Equal(kinds.Length, sprites.Distinct().Count());
        Assert.Equal(kinds.Length, kinds.Select(CheckMapobject.ColorOf).Distinct().Count());

        game.Play();
        var civilian = CivilianTemplate.Spawn(0, new Vector3(60f, 0f, 0f), 0f, [], "Far");
        game.RunFrames(2);
        var marker = civilian.GetComponent<CheckMapobject>()!;
        // The kind's integer value is the index into the sprite array, so the array must keep the
        // order of the enum.
        Assert.Same(sprites[(int)CheckMapobject.MarkerKind.Civilian], marker.MiniMap!.Sprite);
        // The player is 63 units away: the icon sits on the map's rim towards the civilian.
        var map = game.Body().MapCamera!.Transform.Position;
        var icon = marker.Iconobj!.Transform.Position;
        // Measured on the ground plane alone, since the camera and the icon need not share a
        // height.
        Assert.Equal(MapMarkers.RimRadius, new Vector2(icon.X - map.X, icon.Z - map.Z).Length(), 2);
        Assert.True(icon.X > map.X);

        marker.ChangeMapColor();
        Assert.Equal(CheckMapobject.ProtectedColor, marker.MiniMap.Color);
        Assert.Same(sprites[(int)CheckMapobject.MarkerKind.Protected], marker.MiniMap.Sprite);
    }

    [Fact]
    public void A_shot_civilian_leaves_the_map()
    {
        using var game = Yard.Boot();
        game.Play();
        var civilian = CivilianTemplate.Spawn(0, new Vector3(20f, 0f, 0f), 0f, [], "Victim");
        game.RunFrames(2);
        var marker = civilian.GetComponent<CheckMapobject>()!;
        // Checked before the shot, so that the absence below can only follow from it.
        // ActiveInHierarchy also counts an icon hidden through its parent.
        Assert.True(marker.Iconobj!.ActiveInHierarchy);
        civilian.ApplDamage(Vector3.UnitZ);
        game.RunFrames(2);
        Assert.False(marker.Iconobj.ActiveInHierarchy);
    }

    [Fact]
    public void A_dead_agent_leaves_the_map()
    {
        using var game = Yard.Boot();
        game.RunFrames(2);
        var agent = Agents.Spawn(1, new Vector3(-15f, 0f, 20f), side: CreateAIplayer.PlayerTeam.AIplayerTeam);
        game.RunFrames(2);
        var icon = agent.GetComponent<CheckMapobject>()!.Iconobj!;
        Assert.True(icon.ActiveInHierarchy);

        // Not a player's shot, so no final bullet holds the death back.
        agent.Damage(10000f, false, null, false);
        game.RunSeconds(0.5f);
        Assert.False(icon.ActiveInHierarchy);
    }

    /// <summary>A soldier's floating tag hides while cover stands between the view and it, and shows again once
    /// the view is clear; the soldier's own body is no cover for his tag.</summary>
    [Fact]
    public void A_floating_tag_hides_behind_cover_but_not_behind_its_own_soldier()
    {
        using var game = Games.Empty();
        var view = new GameObject("View") { Tag = "MainCamera" };
        view.AddComponent<Camera>();
        view.Transform.Position = new Vector3(0f, 1.7f, 0f);
        var soldier = new GameObject("Soldier");
        soldier.Transform.Position = new Vector3(0f, 0f, 20f);
        var head = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(Color.White, "Head"), "Head");
        head.Transform.SetParent(soldier.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        head.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        head.AddComponent<BoxCollider>();
        var marker = MapMarkers.Attach(soldier, CheckMapobject.MarkerKind.Enemy, 1.8f, nameAndBar: true);
        var tag = marker.Healthbartransform!;
        // From below, the line to the tag passes through the soldier's own head.
        view.Transform.Position = new Vector3(0f, 0.2f, 19.85f);
        // One frame more than the interval, so that a cover check falls after the view has moved.
        game.RunFrames(CoverHidesTag.Interval + 1);
        Assert.True(tag.GetComponent<Canvas>()!.Enabled, "the soldier's own head hid his tag");

        view.Transform.Position = new Vector3(0f, 1.7f, 0f);
        var wall = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(Color.White, "Wall"), "Wall");
        // The wall stands halfway to the soldier and spans heights 0 to 4, so it cuts the line
        // from the eye at 1.7 to the tag.
        wall.Transform.Position = new Vector3(0f, 2f, 10f);
        wall.Transform.LocalScale = new Vector3(4f, 4f, 0.3f);
        wall.AddComponent<BoxCollider>();
        game.RunFrames(CoverHidesTag.Interval + 1);
        Assert.False(tag.GetComponent<Canvas>()!.Enabled, "the tag showed through the wall");

        // Moved aside, not destroyed, so the same tag must come back by itself at a later check.
        wall.Transform.Position = new Vector3(20f, 2f, 10f);
        game.RunFrames(CoverHidesTag.Interval + 1);
        Assert.True(tag.GetComponent<Canvas>()!.Enabled, "the tag stayed hidden with the view clear");
    }
}
