using System.Numerics;
using Longshot.Content;
using Longshot.Content.Scripting;
using Longshot.Engine;
using Longshot.Game.Tests.Menus;
using Longshot.Services;
using Longshot.Testing;

namespace Longshot.Game.Tests.Ads;

/// <summary>
/// With a banner wanted on every page, no control a player can press on a page lies under a banner strip, at the
/// reference size and at smaller, squarer and wider windows. A control counts as pressable when the hit test at
/// its centre reaches it (or a banner over it), as a script's press does; one under a page's shade does not.
/// </summary>
public sealed class BannerLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void No_control_of_a_page_lies_under_a_banner(int width, int height)
    {
        using var game = MenuRig.Menu();
        Screen.SetResolution(width, height, false);
        // The rig's ads never fill; banners should, over pages that all want them.
        MobileAds.Settings.FillRate = 1f;
        foreach (var flag in AdManager.instance!.M_Ad_Configs.M_Ad_BannerAtPage) flag.IsActive = true;
        var placement = GoogleAdMobController_Single.instance!;
        placement.Right_RequestBannerAd();
        placement.Left_RequestBannerAd();
        var ui = UIManager.Obj!;
        var faults = new List<string>();

        ui.ShowMenuPage();
        Check(game, "main menu", faults, 1.2f);
        game.Press(nameof(MenuPage.GameModeBtn));
        Check(game, "game modes", faults);
        ui.ShowSettingPage();
        Check(game, "settings", faults);
        game.Press("ControlsTabBtn");
        Check(game, "settings, controls", faults);
        ui.ShowGameMode();
        Check(game, "level selection", faults);
        game.Press("LevelContinueBtn");
        Check(game, "gun page", faults);
        game.Press(nameof(MenuPage.TotalCoinsBtn));
        Check(game, "store", faults);

        SceneManager.LoadScene(TestYard.SceneName);
        Assert.True(game.RunUntil(() => UIcontrol.Obj is not null, 10f), "the yard never loaded");
        game.RunSeconds(1.5f);
        var level = UIcontrol.Obj!;
        level.Showpauseset();
        Check(game, "pause", faults);
        level.ResumeBtnClick();
        level.ShowLevelComplete();
        Check(game, "mission complete", faults, 2f);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Lets the page settle (and any interstitial close), then lists the pressable controls that meet a
    /// banner strip.</summary>
    private static void Check(TestGame game, string page, List<string> faults, float settle = 0.6f)
    {
        game.RunSeconds(settle);
        Assert.True(game.RunUntil(() => AdOverlay.Current is null, 30f), $"an ad still covers the {page}");
        game.Step();
        var banners = Runtime.AllObjects().Where(o => o.Name == TestAdCanvas.BannerName && o.ActiveInHierarchy)
            .Select(o => WorldRect((RectTransform)o.Transform)).ToList();
        Assert.True(banners.Count == 2, $"the {page} shows {banners.Count} banners, not 2");

        int pressable = 0;
        foreach (var go in Runtime.AllObjects().ToList())
        {
            if (!go.ActiveInHierarchy || go.Transform is not RectTransform rt || !TakesPresses(go)) continue;
            if (IsAdStrip(go)) continue;
            var rect = WorldRect(rt);
            var centre = (rect.Min + rect.Max) * 0.5f;
            string? cover = ScriptTargets.CoveredBy(go, centre);
            bool underBanner = cover is not null && cover.StartsWith(TestAdCanvas.BannerName, StringComparison.Ordinal);
            if (cover is not null && !underBanner) continue;
            pressable++;
            if (underBanner || banners.Any(b => Overlap(b, rect)))
                faults.Add($"{page} at {Screen.Width}x{Screen.Height}: {go.Name} ({rect.Min} … {rect.Max}) meets a banner");
        }
        Assert.True(pressable > 0, $"nothing on the {page} takes a press");
    }

    private static bool TakesPresses(GameObject go) =>
        go.GetComponent<Selectable>() is { } s ? s.IsInteractable() : go.GetComponent<EventTrigger>() is not null;

    private static bool IsAdStrip(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == TestAdCanvas.CanvasName) return true;
        return false;
    }

    private static (Vector2 Min, Vector2 Max) WorldRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return (min, max);
    }

    /// <summary>The two rectangles share an area (touching edges do not count).</summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
