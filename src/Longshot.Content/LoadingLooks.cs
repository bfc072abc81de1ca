/*
 * Turns the colours and wording in one JSON content file into a single object that LoadingScreens
 * paints and labels from. Load is the way in: it reads the two panel sections, then the theme and
 * factory lists, and sets the required properties together at the end. The order of the themes
 * matters, because LoadingScreens picks one by theme number less one and uses the first for
 * start-up.
 */
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The looks of the loading screens, from data/loadingscreens.json.</summary>
public sealed class LoadingLooks
{
    public const string FileName = "loadingscreens.json";

    public sealed record PanelLook(string Title, string Tagline, Color Sky, Color Ground, Color Accent, Color BarBack, Color Text);

    public sealed record ThemeLook(string Name, Color Sky, Color Ground, Color Accent);

    public sealed record FactoryLook(string Name, Color Wall, Color Roof, Color Window);

    public required PanelLook Startup { get; init; }

    public required PanelLook Loading { get; init; }

    public required string FactLabel { get; init; }

    /// <summary>The loading screens' heading on the way back to the menu ("title" is the one into a level).</summary>
    public required string MenuTitle { get; init; }

    public required IReadOnlyList<ThemeLook> Themes { get; init; }

    public required IReadOnlyList<FactoryLook> Factories { get; init; }

    public static LoadingLooks Load()
    {
        var top = ContentData.Open(FileName);
        var startup = top.Object("startup");
        var loading = top.Object("loading");
        var themes = new List<ThemeLook>();
        // Asking for at least one theme is what lets themes[0] be read below, and LoadingScreens
        // also relies on the list not being empty.
        foreach (var t in top.Entries("themes", minCount: 1))
            themes.Add(new ThemeLook(t.String("name"), t.Color("sky"), t.Color("ground"), t.Color("accent")));
        var factories = new List<FactoryLook>();
        foreach (var f in top.Entries("factories", minCount: 1))
            factories.Add(new FactoryLook(f.String("name"), f.Color("wall"), f.Color("roof"), f.Color("window")));
        // The Loading panel borrows its sky and ground from the first theme and has an empty
        // tagline, so its JSON section supplies only the title and three colours.
        return new LoadingLooks
        {
            Startup = new PanelLook(startup.String("title"), startup.String("tagline", allowEmpty: true),
                startup.Color("sky"), startup.Color("ground"), startup.Color("accent"), startup.Color("barBack"),
                startup.Color("text")),
            Loading = new PanelLook(loading.String("title"), "", themes[0].Sky, themes[0].Ground,
                loading.Color("accent"), loading.Color("barBack"), loading.Color("text")),
            FactLabel = loading.String("factLabel", allowEmpty: true),
            MenuTitle = loading.String("menuTitle"),
            Themes = themes,
            Factories = factories,
        };
    }
}
