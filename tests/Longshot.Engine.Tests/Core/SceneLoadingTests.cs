using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestGame _game;

    public SceneLoadingTests()
    {
        _game = TestGame.Boot("Field", registerContent: () =>
        {
            SceneCatalog.Register("Boot", 0, _ => new GameObject("Bootstrap").AddComponent<Keeper>());
            SceneCatalog.Register("Field", 1, _ =>
            {
                for (int i = 0; i < 20; i++) new GameObject("Crate" + i);
                new GameObject("Loader").AddComponent<Loader>();
            });
            SceneCatalog.Register("Town", -1, _ => new GameObject("House"));
        });
    }

    public void Dispose() => _game.Dispose();

    private sealed class Keeper : Behaviour
    {
        protected override void Awake() => DontDestroyOnLoad(GameObject);
    }

    private sealed class Loader : Behaviour
    {
        public bool RanOn;

        public void LoadTown()
        {
            SceneManager.LoadScene("Town");
            RanOn = SceneManager.ActiveSceneName == "Field";
        }
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_leaves_nothing_of_the_old_scene()
    {
        var loader = _game.Get("Loader").GetComponent<Loader>()!;
        var crate = _game.Get("Crate3");
        loader.LoadTown();
        Assert.True(loader.RanOn);
        Assert.Equal("Field", SceneManager.ActiveSceneName);
        _game.Step();
        Assert.Equal("Town", SceneManager.ActiveSceneName);
        Assert.True(crate == null);
        Assert.Equal(["House"], Runtime.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_is_destroyed()
    {
        SceneManager.LoadNow(0);
        var boot = _game.Get("Bootstrap");
        SceneManager.LoadScene(1);
        _game.Step();
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.True(boot != null);
        Assert.Same(boot, GameObject.Find("Bootstrap"));
        Assert.Equal(22, Runtime.AllObjects().Count());
    }

    [Fact]
    public void An_asynchronous_load_rises_over_frames_then_completes_once()
    {
        var seen = new List<(string, LoadSceneMode)>();
        SceneManager.SceneLoaded += (scene, mode) => seen.Add((scene.Name, mode));
        var op = SceneManager.LoadSceneAsync("Town")!;
        var progress = new List<float>();
        while (!op.IsDone && progress.Count < 100)
        {
            progress.Add(op.Progress);
            _game.Step();
        }
        progress.Add(op.Progress);
        Assert.True(progress.Count >= SceneManager.AsyncLoadFrames, "the load took a single frame");
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1], "progress went backwards");
            Assert.True(progress[i] - progress[i - 1] <= 0.15f, $"progress jumped from {progress[i - 1]} to {progress[i]}");
        }
        Assert.Equal(1f, op.Progress);
        Assert.Equal([("Town", LoadSceneMode.Single)], seen);
    }

    [Theory]
    [InlineData(LoadingPriority.Normal, 10, 11)]
    [InlineData(LoadingPriority.High, 10, 2)]
    [InlineData(LoadingPriority.High, 40, 5)]
    [InlineData(LoadingPriority.High, 0, 1)]
    public void A_high_priority_load_takes_a_tenth_of_the_frames_and_the_priority_of_its_start_holds(LoadingPriority priority,
        int frames, int framesToSwitch)
    {
        int old = SceneManager.AsyncLoadFrames;
        try
        {
            SceneManager.AsyncLoadFrames = frames;
            Application.BackgroundLoadingPriority = priority;
            var op = SceneManager.LoadSceneAsync("Town")!;
            Application.BackgroundLoadingPriority = LoadingPriority.Normal;
            int ran = 0;
            while (!op.IsDone && ran < 100)
            {
                _game.Step();
                ran++;
            }
            Assert.Equal(framesToSwitch, ran);
            Assert.Equal("Town", SceneManager.ActiveSceneName);
        }
        finally
        {
            SceneManager.AsyncLoadFrames = old;
        }
    }

    [Fact]
    public void Holding_activation_stops_at_ninety_percent()
    {
        var op = SceneManager.LoadSceneAsync("Town")!;
        op.AllowSceneActivation = false;
        _game.RunFrames(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Field", SceneManager.ActiveSceneName);
        op.AllowSceneActivation = true;
        _game.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Town", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_or_template_is_logged_and_nothing_changes()
    {
        Log.ClearRecent();
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync(7));
        Assert.Null(Templates.Load("Missing"));
        _game.Step();
        Assert.Equal("Field", SceneManager.ActiveSceneName);
        Assert.True(Log.Saw("\"Nowhere\""));
        Assert.True(Log.Saw("\"Missing\""));
    }
}
