/*
 * Checks the order and timing of behaviour calls, the copying of templates, delayed destruction
 * and object lookup. Recorder writes down each lifecycle call it gets, so a test changes an
 * object's state, steps the game and compares the list. Waking happens inside the call that adds,
 * activates or instantiates, whereas Start and the updates wait for a frame, and destruction waits
 * for the frame's end. Holder carries the kinds of reference and collection that a copy has to
 * treat differently.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Calls belongs to one instance. Shared is static and gathers Awake and OnEnable from all
        /// recorders, which shows the order between objects, so a test clears it before relying on
        /// it.
        /// </summary>
        public readonly List<string> Calls = new();
        public static readonly List<string> Shared = new();
        /// <summary>
        /// Set after AddComponent, so it reaches the Shared entries only where waking comes later,
        /// as it does for templates.
        /// </summary>
        public string Label = "";

        protected override void Awake() { Calls.Add("Awake"); Shared.Add(Label + ":Awake"); }
        protected override void OnEnable() { Calls.Add("OnEnable"); Shared.Add(Label + ":OnEnable"); }
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Calls_come_in_lifecycle_order()
    {
        var r = _game.Add<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        // The step length is given outright, and the expected list holds exactly one FixedUpdate
        // for these 0.02 s.
        _game.Host.Step(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
        EngineObject.Destroy(r.GameObject);
        _game.Host.Step(0.02f);
        // OnDisable and OnDestroy come straight after the first frame's calls, so the destroyed
        // object got no update in its last frame. The slice throws if fewer than eight calls were
        // made.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            r.Calls[..8]);
    }

    [Fact]
    public void A_destroyed_object_is_skipped_from_the_next_call_on()
    {
        var r = _game.Add<Recorder>();
        _game.Step();
        r.Calls.Clear();
        // Destroy is called before the step, so the object still exists as the frame begins, yet
        // the list below shows no fixed, normal or late update.
        EngineObject.Destroy(r.GameObject);
        _game.Step();
        Assert.DoesNotContain("Update", r.Calls);
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls);
        Assert.True(r.GameObject == null);
    }

    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated()
    {
        var go = new GameObject("Later");
        // Switched off before the component is added; otherwise Awake would run inside
        // AddComponent.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        _game.RunFrames(3);
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        _game.Step();
        // Activation gives Awake and OnEnable at once, and Start follows as the third call when
        // the next frame runs.
        Assert.Equal("Start", r.Calls[2]);
        go.SetActive(false);
        Assert.Equal("OnDisable", r.Calls[^1]);
        r.Calls.Clear();
        _game.RunFrames(2);
        Assert.Empty(r.Calls);
    }

    /// <summary>
    /// Changes the active state in the middle of the walk that is waking the hierarchy, which is
    /// the case the next test needs.
    /// </summary>
    private sealed class HidesItselfOnWaking : Behaviour
    {
        protected override void Awake() => GameObject.SetActive(false);
    }

    [Fact]
    public void An_object_that_switches_itself_off_as_it_wakes_keeps_its_children_off()
    {
        var root = new GameObject("Root");
        // The root is off while the tree is built, so one SetActive(true) wakes it all in a single
        // walk.
        root.SetActive(false);
        var popUp = new GameObject("PopUp");
        popUp.Transform.SetParent(root.Transform, false);
        popUp.AddComponent<HidesItselfOnWaking>();
        var button = new GameObject("Button");
        button.Transform.SetParent(popUp.Transform, false);
        var r = button.AddComponent<Recorder>();

        root.SetActive(true);

        Assert.False(popUp.ActiveSelf);
        // The pop-up wakes before its child and turns itself off, so the walk must notice this
        // before it reaches the button. Otherwise the recorder would get Awake under an inactive
        // parent.
        Assert.False(button.ActiveInHierarchy);
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void Disabling_a_behaviour_holds_its_updates_and_start_until_enabled()
    {
        var go = new GameObject("G");
        var r = go.AddComponent<Recorder>();
        // No frame has run yet, so Awake and OnEnable are done but Start is still owed. It comes
        // after the second OnEnable, when a frame runs.
        r.Enabled = false;
        _game.RunFrames(2);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], r.Calls);
        r.Enabled = true;
        _game.Step();
        // FixedUpdate is filtered out so the check doesn't depend on how many fixed steps fall in
        // the frame.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate"],
            r.Calls.Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void Instantiated_copies_wake_inside_the_call_in_hierarchy_order()
    {
        Recorder.Shared.Clear();
        // Objects made inside Build do not wake, so the shared list stays empty until Instantiate.
        var template = Templates.Build(() =>
        {
            var root = new GameObject("Squad");
            for (int i = 0; i < 3; i++)
            {
                var child = new GameObject("Agent" + i);
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<Recorder>().Label = "a" + i;
            }
            // The root gets its recorder last but wakes first, so the order follows the hierarchy
            // and not the order of adding. Each object also finishes Awake and OnEnable before the
            // next one begins.
            root.AddComponent<Recorder>().Label = "root";
            return root;
        });
        Assert.Empty(Recorder.Shared);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(["root:Awake", "root:OnEnable", "a0:Awake", "a0:OnEnable", "a1:Awake", "a1:OnEnable",
            "a2:Awake", "a2:OnEnable"], Recorder.Shared);
        Assert.False(copy.IsTemplate);
    }

    /// <summary>
    /// Has a field for each case of copying: a reference inside the tree, one outside it, a list of
    /// references, a list with spare room, an array and a nested object.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Inner;
        public Transform? Outside;
        public List<GameObject> Parts = new();
        public List<int> Found = new(64);
        public int[] Numbers = [1, 2];
        public Settings Data = new();
    }

    [Serializable]
    private sealed class Settings
    {
        public List<int> Pool = new();
    }

    [Fact]
    public void Instantiating_remaps_inner_references_and_keeps_outside_ones()
    {
        var outside = new GameObject("World").Transform;
        var template = Templates.Build(() =>
        {
            var root = new GameObject("T");
            var inner = new GameObject("Inner");
            inner.Transform.SetParent(root.Transform, false);
            var h = root.AddComponent<Holder>();
            h.Inner = inner;
            h.Parts.Add(inner);
            return root;
        });
        // Set once the template is built, and it points outside the template's tree, so copies
        // must share this very transform.
        template.GetComponent<Holder>()!.Outside = outside;

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;

        // Each copy's reference leads to its own Inner, and the entry in Parts is remapped to the
        // same object as the field.
        Assert.Same(a.Transform.Find("Inner")!.GameObject, ha.Inner);
        Assert.Same(ha.Inner, ha.Parts[0]);
        Assert.Same(outside, ha.Outside);
        Assert.NotSame(ha.Parts, hb.Parts);
        Assert.NotSame(ha.Numbers, hb.Numbers);
        // A list made with room keeps it in every copy, so filling one grows nothing.
        Assert.NotSame(ha.Found, hb.Found);
        Assert.True(ha.Found.Capacity >= 64, $"the copy's list has room for {ha.Found.Capacity}");
        // The value goes into one copy's nested list. It would show up in the other copy or in the
        // template if the nested object or its list were shared.
        ha.Data.Pool.Add(5);
        Assert.Empty(hb.Data.Pool);
        Assert.Empty(template.GetComponent<Holder>()!.Data.Pool);
    }

    /// <summary>
    /// Keeps the component reachable after its object is destroyed, so the test can read a stale
    /// reference.
    /// </summary>
    private static Holder? _leftOver;

    [Fact]
    public void A_reference_to_a_destroyed_object_reads_as_none()
    {
        _leftOver = _game.Add<Holder>();
        Assert.True(_leftOver != null);
        EngineObject.Destroy(_leftOver.GameObject);
        Assert.True(_leftOver != null, "destruction waits for the end of the frame");
        _game.Step();
        // The C# reference is still set. The comparison and the bool conversion report the
        // destroyed state, and reading GameObject from it gives none instead of throwing.
        Assert.True(_leftOver == null);
        Assert.False(_leftOver);
        Assert.True(_leftOver!.GameObject == null);
    }

    [Fact]
    public void A_timed_destroy_waits_for_scaled_time()
    {
        var go = new GameObject("Shell");
        EngineObject.Destroy(go, 1f);
        // At scale 0 two real seconds add nothing to the one-second delay. Back at scale 1, 1.05 s
        // is enough to use it up.
        Time.TimeScale = 0f;
        _game.RunSeconds(2);
        Assert.True(go != null);
        Time.TimeScale = 1f;
        _game.RunSeconds(1.05f);
        Assert.True(go == null);
    }

    [Fact]
    public void Find_sees_active_objects_only()
    {
        var parent = new GameObject("Parent") { Tag = "Player" };
        var child = new GameObject("Child") { Tag = "Head" };
        child.Transform.SetParent(parent.Transform);
        Assert.Same(child, GameObject.Find("Child"));
        Assert.Same(child, GameObject.Find("Parent/Child"));
        Assert.Same(parent, GameObject.FindWithTag("Player"));
        // Switching off the parent hides the child from the global lookups as well, though the
        // child's own flag is untouched. Transform.Find below still reaches it.
        parent.SetActive(false);
        Assert.Null(GameObject.Find("Child"));
        Assert.Null(GameObject.FindWithTag("Head"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Player"));
        Assert.NotNull(parent.Transform.Find("Child"));
    }

    [Fact]
    public void Looking_objects_up_by_name_and_tag_allocates_nothing()
    {
        var parent = new GameObject("Squad") { Tag = "Player" };
        new GameObject("Medic").Transform.SetParent(parent.Transform);
        // One round of lookups runs before measuring, so anything set up on first use is not
        // counted.
        GameObject.Find("Medic");
        GameObject.FindWithTag("Player");
        // The counter covers this thread alone, so allocations on other threads don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            GameObject.Find("Medic");
            GameObject.FindWithTag("Player");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Components_are_found_on_children_and_parents()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        var leaf = new GameObject("Leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        // The component sits in the middle, so it is found downwards from the root and upwards
        // from the leaf.
        var h = mid.AddComponent<Holder>();
        Assert.Same(h, root.GetComponentInChildren<Holder>());
        Assert.Same(h, leaf.GetComponentInParent<Holder>());
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.Same(h, root.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Same(root.Transform, leaf.Transform.Root);
    }
}
