/*
 * Checks how scenes are built ahead, loaded at once or over frames, and swapped, and which objects
 * outlive the swap. The constructor registers three small scenes and starts in Field; RegisterCamp
 * adds a fourth whose behaviours log their calls. A test asks SceneManager for a load, steps
 * frames, then looks at the active scene and the objects left. LoadScene takes effect at the end
 * of a frame, so the old scene stays active until a step has run, while LoadNow switches inside
 * the call.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestGame _game;

    public SceneLoadingTests()
    {
        // The scenes are registered while the game boots, since Field has to be known before it
        // can be the first scene.
        _game = TestGame.Boot("Field", registerContent: () =>
        {
            SceneCatalog.Register("Boot", 0, _ => new GameObject("Bootstrap").AddComponent<Keeper>());
            SceneCatalog.Register("Field", 1, _ =>
            {
                // Twenty crates and the loader make 21 objects, a number the test of kept objects
                // relies on.
                for (int i = 0; i < 20; i++) new GameObject("Crate" + i);
                new GameObject("Loader").AddComponent<Loader>();
            });
            SceneCatalog.Register("Town", -1, _ => new GameObject("House"));
        });
    }

    public void Dispose() => _game.Dispose();

    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Marked while waking, so the object is already kept by the time the next load clears its
        /// scene.
        /// </summary>
        protected override void Awake() => DontDestroyOnLoad(GameObject);
    }

    private sealed class Loader : Behaviour
    {
        public bool RanOn;

        public void LoadTown()
        {
            SceneManager.LoadScene("Town");
            // Runs after the load was asked for, so true means that the caller carried on and that
            // Field was still the active scene.
            RanOn = SceneManager.ActiveSceneName == "Field";
        }
    }

    /// <summary>Says when it wakes, starts and updates, and what its builder saw.</summary>
    private sealed class Camper : Behaviour
    {
        /// <summary>
        /// Static, so it collects calls from all campers in order. Tests clear it before the camp
        /// is built.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag2 = "";

        protected override void Awake() => Calls.Add("Awake " + Tag2);

        protected override void OnEnable() => Calls.Add("OnEnable " + Tag2);

        protected override void Start() => Calls.Add("Start " + Tag2);

        protected override void Update()
        {
            // Logs the first update and skips the later ones, so the list doesn't grow with the
            // number of frames.
            if (!Calls.Contains("Update " + Tag2)) Calls.Add("Update " + Tag2);
        }
    }

    /// <summary>The camp scene (build index 2): a tent, a fire under it and a flag kept across loads; the
    /// builder notes which scene it saw as active and whether it found its own tent by name.</summary>
    private static void RegisterCamp(List<string> built)
    {
        SceneCatalog.Register("Camp", 2, _ =>
        {
            var tent = new GameObject("Tent");
            tent.AddComponent<Camper>().Tag2 = "tent";
            var fire = new GameObject("Fire");
            fire.Transform.SetParent(tent.Transform, false);
            fire.AddComponent<Camper>().Tag2 = "fire";
            var flag = new GameObject("Flag");
            flag.AddComponent<Camper>().Tag2 = "flag";
            EngineObject.DontDestroyOnLoad(flag);
            // Noted while building. Under Prepare the builder sees Camp as active and finds its
            // own tent, although code outside still sees Field.
            built.Add($"{SceneManager.ActiveSceneName} {GameObject.Find("Tent") is not null}");
        });
    }

    [Fact]
    public void A_scene_built_ahead_wakes_only_at_its_load_as_if_built_then()
    {
        var built = new List<string>();
        RegisterCamp(built);
        Camper.Calls.Clear();
        var crate = _game.Get("Crate3");
        var loaded = new List<string>();
        // Copies the call log at the moment of the announcement, which separates what ran before
        // it from what ran after.
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.Name + " " + string.Join(",", Camper.Calls));

        // The builder runs inside this call, but its objects stay hidden from Find and get no
        // calls until the load.
        SceneManager.Prepare(2);
        Assert.Equal(["Camp True"], built);
        Assert.True(SceneManager.HasPrepared);
        Assert.Equal("Field", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("Tent"));
        EngineObject.Instantiate(crate); // a copy wakes at once; the camp still waits
        // Several frames pass to show that the waiting scene is neither started nor updated by
        // ordinary steps.
        _game.RunFrames(5);
        Assert.Empty(Camper.Calls);
        Assert.True(crate != null);

        var op = SceneManager.LoadSceneAsync(2)!;
        Assert.True(_game.RunUntil(() => op.IsDone, 1f));
        Assert.Equal(["Camp True"], built); // not built a second time
        Assert.Equal("Camp", SceneManager.ActiveSceneName);
        Assert.True(crate == null);
        Assert.NotNull(GameObject.Find("Fire"));
        // Woken tree by tree in the order they were made, before the load is announced; started after it.
        Assert.Equal(["Camp Awake tent,OnEnable tent,Awake fire,OnEnable fire,Awake flag,OnEnable flag"], loaded);
        _game.Step();
        Assert.Equal(["Start tent", "Start fire", "Start flag"], Camper.Calls.Where(c => c.StartsWith("Start", StringComparison.Ordinal)));
        Assert.Contains("Update fire", Camper.Calls);
        // The load used up the prepared scene, so none is waiting any more.
        Assert.False(SceneManager.HasPrepared);
    }

    [Fact]
    public void Loading_another_scene_first_drops_the_scene_built_ahead_unwoken()
    {
        var built = new List<string>();
        RegisterCamp(built);
        Camper.Calls.Clear();
        SceneManager.Prepare(2);

        SceneManager.LoadScene("Town");
        _game.Step();
        Assert.Equal("Town", SceneManager.ActiveSceneName);
        Assert.False(SceneManager.HasPrepared);
        Assert.Null(GameObject.Find("Tent"));
        // The flag was marked to survive loads, yet it goes too, because the scene it belongs to
        // was dropped before it came into use.
        Assert.Null(GameObject.Find("Flag"));
        Assert.Empty(Camper.Calls);

        // Loaded later, it is built afresh.
        SceneManager.LoadScene(2);
        // The switch comes at the end of the first frame, so the second one is needed for Start.
        _game.RunFrames(2);
        // One build came from Prepare and one from the later load.
        Assert.Equal(2, built.Count);
        Assert.Contains("Start tent", Camper.Calls);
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
        // The list of all objects holds just the new scene's house, so the crates and the loader
        // itself are gone.
        Assert.Equal(["House"], Runtime.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_is_destroyed()
    {
        // Switches without a step, which is why the bootstrap object can be fetched on the next
        // line.
        SceneManager.LoadNow(0);
        var boot = _game.Get("Bootstrap");
        SceneManager.LoadScene(1);
        _game.Step();
        Assert.Equal("Field", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.True(boot != null);
        Assert.Same(boot, GameObject.Find("Bootstrap"));
        // Field's 21 objects plus the bootstrap object that was kept.
        Assert.Equal(22, Runtime.AllObjects().Count());
    }

    [Fact]
    public void An_asynchronous_load_rises_over_frames_then_completes_once()
    {
        var seen = new List<(string, LoadSceneMode)>();
        SceneManager.SceneLoaded += (scene, mode) => seen.Add((scene.Name, mode));
        var op = SceneManager.LoadSceneAsync("Town")!;
        var progress = new List<float>();
        // The limit of 100 ends the loop if the load never completes, so the test fails instead of
        // hanging.
        while (!op.IsDone && progress.Count < 100)
        {
            progress.Add(op.Progress);
            _game.Step();
        }
        // One last reading after completion, so the list holds one entry more than the frames that
        // ran.
        progress.Add(op.Progress);
        Assert.True(progress.Count >= SceneManager.AsyncLoadFrames, "the load took a single frame");
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1], "progress went backwards");
            // Progress has to climb in small steps, so a jump from the start straight to the end
            // fails here.
            Assert.True(progress[i] - progress[i - 1] <= 0.15f, $"progress jumped from {progress[i - 1]} to {progress[i]}");
        }
        Assert.Equal(1f, op.Progress);
        // A single entry shows that the announcement came once, however many frames the load took.
        Assert.Equal([("Town", LoadSceneMode.Single)], seen);
    }

    /// <summary>
    /// The switch takes one frame beyond the loading frames. Normal with 10 gives 10 + 1 = 11, High
    /// with 10 gives 1 + 1 = 2, High with 40 gives 4 + 1 = 5, and High with 0 leaves just the
    /// switch.
    /// </summary>
    [Theory]
    [InlineData(LoadingPriority.Normal, 10, 11)]
    [InlineData(LoadingPriority.High, 10, 2)]
    [InlineData(LoadingPriority.High, 40, 5)]
    [InlineData(LoadingPriority.High, 0, 1)]
    public void A_high_priority_load_takes_a_tenth_of_the_frames_and_the_priority_of_its_start_holds(LoadingPriority priority,
        int frames, int framesToSwitch)
    {
        // The frame count is a static setting that other tests read, so it is put back even when
        // an assertion fails.
        int old = SceneManager.AsyncLoadFrames;
        try
        {
            SceneManager.AsyncLoadFrames = frames;
            Application.BackgroundLoadingPriority = priority;
            var op = SceneManager.LoadSceneAsync("Town")!;
            // Changed right after the start. If the load read the priority each frame, the High
            // row with 10 frames would take longer than 2.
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
        // Loading finishes well within these frames, but progress is held at 0.9 and the old scene
        // stays active.
        _game.RunFrames(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Field", SceneManager.ActiveSceneName);
        op.AllowSceneActivation = true;
        // One step is enough, because the switch was all that was left to do.
        _game.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Town", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_or_template_is_logged_and_nothing_changes()
    {
        // Emptied first, so the messages found below come from this test.
        Log.ClearRecent();
        SceneManager.LoadScene("Nowhere");
        // An index that no scene is registered under gives null instead of an operation, so
        // callers have to check the result.
        Assert.Null(SceneManager.LoadSceneAsync(7));
        Assert.Null(Templates.Load("Missing"));
        _game.Step();
        Assert.Equal("Field", SceneManager.ActiveSceneName);
        Assert.True(Log.Saw("\"Nowhere\""));
        Assert.True(Log.Saw("\"Missing\""));
    }
}
