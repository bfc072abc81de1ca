/*
 * Checks that the registered content fits together: scenes sit at their build index, and
 * components hold the very objects that are found under the names of their fields. Further tests
 * enter a scene or a career level directly from the scene \"Empty\", and check that defaults,
 * stored quality and level variant are still applied. The last two cover the painted landscapes
 * and the path of a gun price from the data file to the store. Each test boots its own TestGame,
 * because the code under test keeps much of its state in statics.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Content;

public sealed class CatalogueTests
{
    [Fact]
    public void Every_scene_is_registered_by_name_and_build_index()
    {
        using var game = Games.Content();
        Assert.Equal(SceneNames.BuildOrder.Length, SceneManager.SceneCountInBuildSettings);
        for (int i = 0; i < SceneNames.BuildOrder.Length; i++)
        {
            // Loads by index and then reads back the name, so a scene registered at the wrong
            // place in the order is caught even when the count is right.
            SceneManager.LoadNow(i);
            Assert.Equal(SceneNames.BuildOrder[i], SceneManager.ActiveSceneName);
        }
        // The loop above compares the registration with BuildOrder only; this literal list pins
        // BuildOrder itself, so reordering or renaming a scene has to be done here too.
        Assert.Equal(new[] { "Bootstrap", "Menu", "NewTheme_1", "NewTheme_2", "Theme_1", "Theme_2", "Theme_3", "Ingame", "LevelSelectionSample" },
            SceneNames.BuildOrder);
    }

    [Fact]
    public void The_bootstrap_objects_carry_the_names_of_their_fields()
    {
        using var game = Games.Content();
        var bootstrap = game.Component<AdManager>("AdManager");
        // Same compares references: the field must point to the object found by that name, not to
        // an equal or second one. Renaming either the object or the field's target breaks the
        // pair.
        Assert.Same(game.Get("Loading"), bootstrap.Loading);
        Assert.Same(game.Component<Text>("LoadingTxt"), bootstrap.LoadingTxt);
        Assert.Same(game.Component<Image>("LoadingBar"), bootstrap.LoadingBar);
        Assert.Same(game.Get("Upgrades_N_Camera"), bootstrap.Upgrades_N_Camera);
        Assert.NotNull(game.Get("DefaultPrefSet").GetComponent<DefaultPrefSet>());
        Assert.NotNull(game.Get("GameVar").GetComponent<GameVar>());
        Assert.Equal(ImageType.Filled, bootstrap.LoadingBar!.Type);
    }

    [Fact]
    public void The_loading_panel_objects_carry_the_names_of_their_fields()
    {
        using var game = Games.Level(SceneNames.NewTheme_1, () => { });
        var loader = game.Component<Loadinganim>("Loadingset");
        Assert.Same(game.Component<Image>("_ProgressBarSlider"), loader._ProgressBarSlider);
        Assert.Same(game.Component<Text>("_Loadingnumbertext"), loader._Loadingnumbertext);
        Assert.Same(game.Component<Text>("FactText"), loader.FactText);
        Assert.Same(game.Get("Teammodeset"), loader.Teammodeset);
        Assert.Same(game.Component<Text>("Teamtarget"), loader.Teamtarget);
        Assert.Equal(25, loader.TotaltimeNew.Count);
        Assert.NotEmpty(loader.Allthembgs);
        Assert.NotNull(game.Get("LoadingPage").GetComponent<LoadingPage>());
        // List entries are named after the field and their zero-based index, so index 3 is
        // \"Alllevels_3\".
        Assert.Equal("Alllevels_3", game.Component<Levelshandler>("Levelshandler").Alllevels[3].Name);
    }

    [Fact]
    public void The_loading_panel_shows_the_landscape_of_the_theme_being_played()
    {
        using var forest = Games.Level(SceneNames.NewTheme_1, () => { });
        var forestSprite = forest.Get("Loadingset").Transform.Find("Landscape")!.GameObject.GetComponent<Image>()!.Sprite;
        var all = forest.Component<Loadinganim>("Loadingset").Allthembgs;
        Assert.Same(all[0], forestSprite);
        // The first game has to end before the second boots, as both work on the same statics. The
        // sprites to compare were read before this. The using declaration disposes the game once
        // more at the end of the method, so Dispose must bear a second call.
        forest.Dispose();

        // Theme type 2 is expected to show background index 1, while the run without a theme set
        // shows index 0.
        using var snow = Games.Level(SceneNames.NewTheme_1, () => StoreManager.ThemeType = 2);
        var snowLoader = snow.Component<Loadinganim>("Loadingset");
        Assert.Same(snowLoader.Allthembgs[1], snow.Get("Loadingset").Transform.Find("Landscape")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_start_straight_in_a_level_scene_still_sets_the_defaults_and_the_input_scheme()
    {
        // Booting into \"Empty\" keeps the Bootstrap scene out of the run, so the defaults checked
        // below cannot have come from loading it.
        using var game = TestGame.Boot("Empty", 1, GameContent.Register);
        GameContent.Start(SceneNames.NewTheme_1);
        game.Step();

        Assert.Equal(SceneNames.NewTheme_1, SceneManager.ActiveSceneName);
        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun1"));
        Assert.Equal(1, PlayerPrefs.GetInt("LEVELSUNLOCK"));
        Assert.Equal(1, GameVar.GameControlles);
    }

    [Fact]
    public void A_start_straight_in_a_scene_applies_the_stored_quality()
    {
        using var game = TestGame.Boot("Empty", 1, GameContent.Register);
        PlayerPrefs.SetInt(PrefKeys.QualitySettings, 0);
        // The level in force is set to 2, different from the stored 0, so the final check passes
        // only if Start reads the preference and applies it.
        QualitySettings.SetQualityLevel(2);
        GameContent.Start(SceneNames.NewTheme_1);
        Assert.Equal(0, QualitySettings.Level);
    }

    [Theory]
    [InlineData(5, "NewTheme_2", 2)]
    [InlineData(20, "NewTheme_1", 9)]
    public void A_start_straight_in_a_career_level_plays_its_variant(int level, string scene, int variant)
    {
        using var game = TestGame.Boot("Empty", 1, GameContent.Register);
        GameContent.StartLevel(level);
        game.Step();

        Assert.Equal(scene, SceneManager.ActiveSceneName);
        // The variant is a zero-based index into Alllevels: career level 5 must switch on entry 2
        // of NewTheme_2, and level 20 entry 9 of NewTheme_1.
        Assert.True(game.Component<Levelshandler>("Levelshandler").Alllevels[variant].ActiveSelf);
        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun1"));
    }

    [Fact]
    public void The_painted_pictures_differ_by_theme()
    {
        var looks = LoadingLooks.Load();
        var forest = Pictures.Landscape(looks.Themes[0]);
        var snow = Pictures.Landscape(looks.Themes[1]);
        Assert.Equal(Pictures.Width, forest.Width);
        Assert.NotEqual(forest.Pixels, snow.Pixels);
        // Painting the same theme twice must give the same pixels; otherwise the difference
        // between the themes checked above would prove nothing.
        Assert.Equal(forest.Pixels, Pictures.Landscape(looks.Themes[0]).Pixels);
    }

    /// <summary>The gun file is the one source of the store's prices: a designer's change reaches the wallet.</summary>
    [Fact]
    public void The_gun_prices_come_from_the_gun_file()
    {
        string folder = ProgramRun.TempFolder("guns");
        string old = ContentData.Folder;
        try
        {
            // The whole folder is copied because ContentData.Folder is redirected as one, and
            // registering the content reads other files than the guns' too.
            foreach (var file in Directory.GetFiles(old)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            string text = File.ReadAllText(Path.Combine(old, GunCatalogue.FileName));
            // Replace does nothing when the text is absent, so this stops the test here if the
            // shipped price or its spacing has changed.
            Assert.Contains("{\"price\": 15000,", text);
            File.WriteAllText(Path.Combine(folder, GunCatalogue.FileName), text.Replace("{\"price\": 15000,", "{\"price\": 4321,"));
            // A new run puts every static back, the data folder too: the run's own set-up points it here.
            using var game = TestGame.Boot(SceneNames.Bootstrap, 1, () =>
            {
                ContentData.Folder = folder;
                GameContent.Register();
            });
            // The changed price belongs to gun index 3, and both the store's table and the upgrade
            // page must show it.
            Assert.Equal(4321, StoreManager.GunCost[3]);
            Assert.Equal(4321, UpgradePage.Price(3));
            Assert.Equal(StoreManager.GunCount, GunCatalogue.StoreView().Length);
        }
        finally
        {
            // The game is already disposed when this runs, as its scope ends with the try block.
            // The static folder is pointed back before the copy is deleted, so later tests do not
            // read from a folder that is gone.
            ContentData.Folder = old;
            Directory.Delete(folder, true);
        }
    }
}
