/*
 * Checks the career data from three sides: the values the loaders return, the error they raise for
 * a broken copy, and what a booted level makes of them. The broken-data test copies the content
 * folder, edits one value and points ContentData.Folder at the copy. That folder is static state
 * which the loaders read, so it has to be put back before another test loads anything.
 */
using System.Text.RegularExpressions;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;

namespace Longshot.Game.Tests.Career;

public sealed class CareerDataTests
{
    [Fact]
    public void The_layouts_fit_the_career_soldiers_grow_from_about_four_to_fourteen_and_rewards_cover_the_bonus_ranges()
    {
        var levels = CareerLevels.Load();
        Assert.Equal(20, levels.Count);
        Assert.InRange(levels[0].Soldiers.Count, 3, 5);
        Assert.InRange(levels[19].Soldiers.Count, 13, 15);
        Assert.Equal("cargo yard", levels[0].Place);
        Assert.Equal("enemy base", levels[1].Place);
        Assert.Equal("hideout", levels[3].Place);
        Assert.Equal("escape route", levels[8].Place);
        Assert.Equal("surrounded position", levels[10].Place);
        Assert.Equal("inside the base", levels[15].Place);
        Assert.Equal("ambush", levels[18].Place);
        Assert.Equal("final showdown", levels[19].Place);
        Assert.All(levels, l => Assert.Contains(l.Soldiers, s => s.Walkable));
        Assert.All(levels, l => Assert.Contains(l.Soldiers, s => !s.Walkable));
        Assert.All(levels, l => Assert.NotEmpty(l.Alerts));

        var tables = CareerTables.Load();
        // The length is checked first because the next line reads index 199, the 200th entry.
        Assert.True(tables.LevelRewardvalues.Length >= 200);
        Assert.True(tables.LevelRewardvalues[199] >= tables.LevelRewardvalues[99]);
        Assert.Equal(20, tables.LevelHealthvalues.Length);
        Assert.Equal(20, tables.ChallengeLevelHealthvalues.Length);
    }

    /// <summary>
    /// Each case gives a file, the text to find, its replacement and the start of the expected
    /// message. In the reward case the first entry rises from 500 to 5000, so the second is now
    /// lower than the first and the fall is reported at entry 1.
    /// </summary>
    [Theory]
    [InlineData(CareerLevels.FileName, "\"kind\": \"container\"", "\"kind\": \"spaceship\"", "careerlevels.json: levels[0].props[0]: field \"kind\" is \"spaceship\"")]
    [InlineData(CareerLevels.FileName, "\"level\": 2,", "\"level\": 5,", "careerlevels.json: levels[1]: field \"level\" is 5; levels must be listed in order")]
    [InlineData(CareerLevels.FileName, "\"state\": \"Idle\"", "\"state\": \"Dance\"", "careerlevels.json: levels[0].soldiers[0]: field \"state\" is \"Dance\"")]
    [InlineData(CareerTables.FileName, "\"LevelRewardvalues\": [\n  500,", "\"LevelRewardvalues\": [\n  5000,", "careertables.json: top: field \"LevelRewardvalues\" falls at entry 1")]
    [InlineData(CareerPalettes.FileName, "\"name\": \"snow\"", "\"name\": \"desert\"", "careerpalettes.json: palettes[1]: field \"name\" is \"desert\"")]
    public void Bad_career_data_stops_the_load_naming_the_file_the_entry_and_the_field(string file, string find, string replace, string message)
    {
        string original = ContentData.Folder;
        string folder = Path.Combine(Path.GetTempPath(), "longshot-careerdata-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var f in Directory.GetFiles(original)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            string path = Path.Combine(folder, file);
            string text = File.ReadAllText(path);
            // Regex.Escape writes a line break as \n and a space as "\ "; both become \s*, so a
            // case matches whatever the file's line endings and indentation are.
            var at = new Regex(Regex.Escape(find).Replace("\\n", "\\s*").Replace("\\ ", "\\s*"));
            // Without this check, a search text missing from the file would leave the copy intact
            // and the test would fail later with a misleading "nothing was thrown".
            Assert.Matches(at, text);
            // The limit of 1 edits the first match alone, which is why the container, state and
            // reward cases can name index 0 or the entry after it.
            File.WriteAllText(path, at.Replace(text, replace, 1));
            ContentData.Folder = folder;
            // The first exception ends the lambda, so a case for a later file also needs the
            // loaders before it to accept their unedited copies.
            var error = Assert.Throws<ContentDataException>(() =>
            {
                CareerLevels.Load();
                CareerTables.Load();
                CareerPalettes.Load();
            });
            Assert.StartsWith(message, error.Message);
        }
        finally
        {
            ContentData.Folder = original;
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(1, CareerLaunch.Forest)]
    [InlineData(14, CareerLaunch.Snow)]
    public void Showing_a_variant_raises_the_kill_target_by_its_soldiers_before_the_label_is_set(int level, int theme)
    {
        using var game = CareerPlay.Boot(level, theme);
        game.RunFrames(2);
        int soldiers = CareerLevels.Load()[level - 1].Soldiers.Count;
        Assert.Equal(soldiers, UIcontrol.Leveltarget);
        var loader = Levelshandler.Obj!;
        int shown = Levelshandler.VariantIndexFor(level);
        // Just the variant chosen for this level may be built; a second one would add its own
        // soldiers to the kill target.
        for (int k = 0; k < loader.Alllevels.Count; k++)
        {
            var variant = loader.Alllevels[k].GetComponent<CareerVariant>()!;
            Assert.Equal(k == shown, variant.IsBuilt);
        }
        // Each theme brings its own haze: the snow's is thick and near, the forest's thin and far.
        var (forest, snow) = CareerPalettes.Load();
        var look = theme == CareerLaunch.Snow ? snow : forest;
        Assert.Equal((look.Fog, look.FogEnd), (RenderSettings.Fog, RenderSettings.FogEndDistance));
        Assert.True(snow.FogEnd < forest.FogEnd);
        // The target is already right after two frames, but the label is read only after a further
        // 1.1 seconds of play.
        game.RunSeconds(1.1f);
        Assert.Equal("0 / " + soldiers, UIcontrol.Obj!.Targettext!.Content);
    }
}
