using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

/// <summary>The test yard, entered with the menu's hand-over that a setup leaves, optionally with a bootstrap
/// object so that the ad reports and rewarded videos have somewhere to go.</summary>
internal static class Yard
{
    public static TestGame Boot(Action? setup = null, bool bootstrap = false) =>
        Games.Level(TestYard.SceneName, () =>
        {
            Log.ClearRecent();
            setup?.Invoke();
            if (bootstrap) AddBootstrap();
        });

    /// <summary>A bootstrap that stays over the level and never loads the menu by itself.</summary>
    private static void AddBootstrap()
    {
        var go = new GameObject(nameof(AdManager));
        EngineObject.DontDestroyOnLoad(go);
        var manager = go.AddComponent<AdManager>();
        manager.IsMenuLoaded = true;
        manager.IsLaunchAdChecked = true;
    }

    public static UIcontrol Ui(this TestGame game) => game.Component<UIcontrol>(nameof(UIcontrol));

    public static playercontroller Body(this TestGame game) => playercontroller.Obj!;

    /// <summary>Closes the briefing so that the controls take presses.</summary>
    public static void Play(this TestGame game)
    {
        game.CloseBriefing();
        game.RunSeconds(1.2f);
    }

    /// <summary>Presses the briefing's PLAY, as a player does: the level's time stands still until then.</summary>
    public static void CloseBriefing(this TestGame game)
    {
        game.RunFrames(2);
        game.Press("PlayButton");
    }

    public static bool Active(this TestGame game, string name) => game.Get(name).ActiveInHierarchy;

    /// <summary>Whether the ad orchestration was told about the page or action (it logs each report).</summary>
    public static bool Reported(string what) => Log.Saw("RunActions " + what);
}
