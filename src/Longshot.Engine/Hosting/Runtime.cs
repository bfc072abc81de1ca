/*
 * Keeps the object trees of the active and the persistent scene and drives behaviours from
 * creation to removal. A new object enters through RegisterNewObject and is woken at once or when
 * its scope or hold ends. ActivateComponent then runs Awake and OnEnable, and EnableBehaviour
 * queues the Start. ProcessStarts works off that queue and enters the behaviour in the per-frame
 * lists that Frame walks. Destroy mostly just marks and queues; RunDestroys tears objects down
 * near the end of the frame, and CompactLists then drops them from the lists. The state is static
 * and unlocked, so the code relies on calls from one thread.
 */
namespace Longshot.Engine;

/// <summary>
/// The live world: scenes and their objects, the lifecycle calls, destruction and the frame loop.
/// Frame order: time and input → early systems → pending Starts → physics steps (FixedUpdate, physics,
/// fixed-step routines), each followed by pending Starts → Update → delayed calls → routines → post-update
/// systems (tweens, animation, audio) → LateUpdate → late systems → [drawing] → end-of-frame routines →
/// timed and end-of-frame destruction → a requested scene load → end-of-frame systems.
/// </summary>
public static partial class Runtime
{
    /// <summary>
    /// Filled by ProcessStarts, so the order is that of the Starts. A disabled behaviour keeps its
    /// place and is skipped; a destroyed one stays until CompactLists runs.
    /// </summary>
    private static readonly List<Behaviour> Updaters = new(1024);
    private static readonly List<Behaviour> FixedUpdaters = new(256);
    private static readonly List<Behaviour> LateUpdaters = new(256);
    /// <summary>
    /// Enabled behaviours waiting for their Start. StartQueued on the behaviour mirrors membership,
    /// which keeps duplicates out without searching the list.
    /// </summary>
    private static readonly List<Behaviour> StartQueue = new(256);
    /// <summary>
    /// Registration order is call order in every phase of the frame. The list survives ResetWorld,
    /// which resets the systems but does not remove them.
    /// </summary>
    private static readonly List<EngineSystem> Systems = new();
    // Room for a fight's removals (a dead soldier's body and its effects) from the start: the first ones had
    // grown these lists in the middle of play.
    private static readonly List<(EngineObject Target, double Due)> TimedDestroys = new(256);
    /// <summary>
    /// Objects to tear down at the end of this frame. One may be listed twice, say an object and
    /// its child; DestroyNow ignores what is already destroyed.
    /// </summary>
    private static readonly List<EngineObject> FrameDestroys = new(256);
    /// <summary>
    /// Holds each object created in a defer scope, including those that were parented under another
    /// one afterwards; WakeRoots finds the real root of each.
    /// </summary>
    private static readonly List<GameObject> DeferredRoots = new();
    private static readonly List<Component> ScratchComponents = new();

    /// <summary>
    /// Counts nested scopes, because a builder may instantiate something that opens a scope of its
    /// own.
    /// </summary>
    private static int _deferDepth;
    private static List<GameObject>? _held;
    private static int _templateDepth;
    /// <summary>
    /// Set by every teardown, so a frame without destruction skips the compaction.
    /// </summary>
    private static bool _listsDirty;

    internal static Scene ActiveSceneInternal = new("Untitled", -1);
    internal static readonly Scene PersistentScene = new("DontDestroyOnLoad", -1);

    /// <summary>Called between the late update and the end of the frame; the desktop draws here.</summary>
    public static Action? Render { get; set; }

    /// <summary>
    /// Counts started behaviours whose type has an Update, disabled ones included. Those without an
    /// Update are not counted.
    /// </summary>
    public static int LiveBehaviourCount => Updaters.Count;

    // ----- systems -----

    public static void AddSystem(EngineSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
    }

    /// <summary>
    /// Takes the first match in registration order, and a subclass of T matches too. It scans the
    /// list on each call.
    /// </summary>
    public static T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in Systems) if (s is T t) return t;
        return null;
    }

    internal static void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in Systems) s.SceneLoaded(scene);
    }

    // ----- creation -----

    internal static Transform CreateRectTransform() => new RectTransform();

    internal static bool BuildingTemplate => _templateDepth > 0;

    /// <summary>
    /// Gives the scene a new object belongs to, or null for a template, which therefore enters no
    /// root list. Others start as a root of the active scene, and Reparent moves them out of the
    /// root list later.
    /// </summary>
    internal static Scene? RegisterNewObject(GameObject go)
    {
        if (_templateDepth > 0) return null;
        var scene = ActiveSceneInternal;
        scene.Roots.Add(go);
        // A hold is tested before the defer depth. Otherwise the close of an inner defer scope
        // would wake parts of a scene that is still being held.
        if (_held is { } held)
        {
            go.Awoken = false;
            held.Add(go);
        }
        else if (_deferDepth > 0)
        {
            go.Awoken = false;
            DeferredRoots.Add(go);
        }
        else
        {
            // With no scope open the object counts as awake while still empty, so AddComponent
            // wakes each component as it is added.
            go.Awoken = true;
        }
        return scene;
    }

    /// <summary>Objects created inside the scope wait for their Awake and OnEnable until it closes; then they
    /// run in hierarchy order, as when a scene is loaded. Scene builders and instantiation use it, so the
    /// fields a builder sets after adding a component are in place before the component wakes.</summary>
    internal static DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope();
    }

    /// <summary>
    /// Each scope must be disposed exactly once, since a second Dispose would lower the depth on
    /// behalf of another scope.
    /// </summary>
    internal readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            // With two scopes open the inner close lowers the depth from 2 to 1 and wakes nothing;
            // the outer close reaches 0 and wakes everything from both.
            if (--_deferDepth > 0) return;
            // The list is copied and emptied before anything wakes, because an Awake may open a
            // scope itself and would then add to and clear this same list.
            var roots = DeferredRoots.ToArray();
            DeferredRoots.Clear();
            WakeRoots(roots);
        }
    }

    private static void WakeRoots(IReadOnlyList<GameObject> roots)
    {
        foreach (var go in roots)
        {
            // An object created as a root and then parented has usually been woken with its root's
            // tree by the time its own entry comes up.
            if (go.IsDestroyed || go.Awoken) continue;
            // Children created in the scope were roots at first; wake each tree once, from its root.
            var root = go.Transform.Root.GameObject;
            WakeTree(root);
        }
    }

    /// <summary>Objects created inside the scope go into <paramref name="held"/> and stay unwoken, even past
    /// the end of other scopes, until <see cref="WakeHeld"/>: a scene built ahead of its switch.</summary>
    internal static HoldScope HoldNewObjects(List<GameObject> held)
    {
        // Holds do not nest: there is one target list, and closing a hold sets it to null rather
        // than back to an earlier list.
        _held = held;
        return new HoldScope();
    }

    internal readonly struct HoldScope : IDisposable
    {
        public void Dispose() => _held = null;
    }

    /// <summary>Wakes objects held by <see cref="HoldNewObjects"/>, in hierarchy order, as a scope's close does.</summary>
    internal static void WakeHeld(List<GameObject> held) => WakeRoots(held);

    /// <summary>Objects created inside the scope are templates: outside every scene, never awake.</summary>
    internal static TemplateScope BuildTemplates()
    {
        _templateDepth++;
        return new TemplateScope();
    }

    internal readonly struct TemplateScope : IDisposable
    {
        public void Dispose() => _templateDepth--;
    }

    /// <summary>
    /// Parents wake before their children. Awoken is set on inactive objects too, without running
    /// any Awake; SetActiveInHierarchy relies on it to wake their components when they are first
    /// switched on.
    /// </summary>
    private static void WakeTree(GameObject go)
    {
        if (go.IsDestroyed || go.IsTemplate) return;
        go.Awoken = true;
        if (go.ActiveInHierarchy) ActivateComponents(go);
        var children = go.Transform.ChildList;
        // The count is read again on each turn, so children added by an Awake are visited and the
        // growing list does not break the loop.
        for (int i = 0; i < children.Count; i++) WakeTree(children[i].GameObject);
    }

    /// <summary>
    /// Activation comes last, because Awake may look the component up on its object and
    /// ProcessStarts needs TypeInfo. On an awake, active object, Awake and OnEnable have run when
    /// this returns; otherwise they wait for WakeTree or SetActiveInHierarchy.
    /// </summary>
    internal static Component AddComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"{go.Name} is destroyed");
        c.AttachTo(go);
        if (c is Behaviour b) b.TypeInfo = BehaviourTypeInfo.Of(b.GetType());
        go.ComponentList.Add(c);
        if (!go.IsTemplate && go.Awoken && go.ActiveInHierarchy) ActivateComponent(c);
        return c;
    }

    // ----- activation -----

    private static void ActivateComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            // An Awake or OnEnable may switch off or destroy its own object. The remaining
            // components then stay unwoken until the object is activated again.
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            ActivateComponent(list[i]);
        }
    }

    private static void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            // The flag is set before the call, so an Awake that throws or leads back here does not
            // run twice. Awake runs even if the behaviour itself is disabled; OnEnable does not.
            if (!b.Awoken)
            {
                b.Awoken = true;
                b.EngineAwake();
                try { b.CallAwake(); }
                catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Awake"); }
            }
            // Tested after Awake, which may have changed any of these. EnabledCalled pairs the
            // calls: no second OnEnable without an OnDisable between them.
            if (b.EnabledFlag && !b.EnabledCalled && b.IsActiveAndEnabled) EnableBehaviour(b);
        }
        else if (c is not Transform)
        {
            if (!c.AwokenPlain)
            {
                c.AwokenPlain = true;
                c.EngineAwake();
            }
            if (!c.EnabledPlain)
            {
                c.EnabledPlain = true;
                c.EngineEnable();
            }
        }
    }

    private static void EnableBehaviour(Behaviour b)
    {
        // Set before OnEnable, so a behaviour that disables itself there gets its OnDisable
        // through OnBehaviourEnabledChanged.
        b.EnabledCalled = true;
        b.EngineEnable();
        try { b.CallOnEnable(); }
        catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnEnable"); }
        // Start runs once in a lifetime. A behaviour enabled, disabled and enabled again before
        // its first pass still has one entry in the queue.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            StartQueue.Add(b);
        }
    }

    /// <summary>
    /// Mirrors EnableBehaviour: the script's OnDisable runs while the engine side is still enabled,
    /// and EngineDisable follows.
    /// </summary>
    private static void DisableBehaviour(Behaviour b)
    {
        b.EnabledCalled = false;
        try { b.CallOnDisable(); }
        catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnDisable"); }
        b.EngineDisable();
    }

    private static void DeactivateComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (b.EnabledCalled) DisableBehaviour(b);
            }
            else if (c.EnabledPlain)
            {
                c.EnabledPlain = false;
                c.EngineDisable();
            }
        }
        // Switching off the object stops its routines. DisableBehaviour has no such call, so
        // disabling one behaviour does not stop them here.
        Coroutines.StopAllOn(go);
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        var go = b.Owner;
        // For an object not yet awake the flag is enough, as ActivateComponent reads it at
        // wake-up.
        if (go is null || go.IsTemplate || !go.Awoken || b.IsDestroyed) return;
        if (b.EnabledFlag)
        {
            if (go.ActiveInHierarchy) ActivateComponent(b);
        }
        else if (b.EnabledCalled)
        {
            DisableBehaviour(b);
        }
    }

    internal static void OnActiveSelfChanged(GameObject go) => RecomputeActive(go);

    /// <summary>
    /// An object is active when its own switch is on and its parent is active in the hierarchy; a
    /// root depends on its own switch alone. No change means no callbacks and no walk through the
    /// children.
    /// </summary>
    private static void RecomputeActive(GameObject go)
    {
        var parent = go.Transform.ParentInternal;
        bool shouldBe = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (shouldBe == go.ActiveInHierarchy) return;
        SetActiveInHierarchy(go, shouldBe);
    }

    private static void SetActiveInHierarchy(GameObject go, bool active)
    {
        // Must precede the activation, since ActivateComponents returns at once while this flag is
        // false.
        go.ActiveInHierarchy = active;
        bool live = !go.IsTemplate && go.Awoken;
        if (live)
        {
            if (active) ActivateComponents(go);
            else DeactivateComponents(go);
        }
        // A script woken above may have switched its object off again (a pop-up hides itself in Awake): its
        // children then stay off.
        if (go.ActiveInHierarchy != active) return;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child whose own switch is off stays off when its parent comes on, and its subtree
            // is not visited.
            bool childShould = go.ActiveInHierarchy && child.ActiveSelf;
            if (childShould != child.ActiveInHierarchy) SetActiveInHierarchy(child, childShould);
        }
    }

    internal static void Reparent(Transform t, Transform? parent)
    {
        var go = t.GameObject;
        var old = t.ParentInternal;
        if (old is not null) old.ChildList.Remove(t);
        else go.Scene?.Roots.Remove(go);

        if (parent is not null && parent.GameObject.IsTemplate != go.IsTemplate)
            throw new InvalidOperationException("templates and scene objects cannot be parented to each other");

        t.ParentInternal = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(t);
            // The whole subtree takes the parent's scene, so moving something under a persistent
            // object makes it persistent as well.
            SetSceneRecursive(go, parent.GameObject.Scene);
        }
        else if (go.Scene is not null)
        {
            // Without a parent the object goes to the end of its own scene's roots, even if it was
            // a root before. Templates have no scene and join no list.
            go.Scene.Roots.Add(go);
        }
        // The new parent may be inactive, or the old one was, so the move itself can trigger
        // OnDisable or OnEnable through the tree.
        RecomputeActive(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetSceneRecursive(c.GameObject, scene);
    }

    internal static int RootIndexOf(Transform t) => t.GameObject.Scene?.Roots.IndexOf(t.GameObject) ?? 0;

    /// <summary>
    /// The index applies to the list after removal. With roots A, B, C, moving A to index 5 leaves
    /// two entries, clamps to 2 and gives B, C, A.
    /// </summary>
    internal static void SetRootIndex(Transform t, int index)
    {
        var roots = t.GameObject.Scene?.Roots;
        if (roots is null) return;
        roots.Remove(t.GameObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.GameObject);
    }

    /// <summary>
    /// Persistence works on whole trees: passing a component or a deep child moves its root and
    /// everything below it.
    /// </summary>
    internal static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.Owner, _ => null };
        if (go is null || go.IsDestroyed || go.IsTemplate) return;
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, PersistentScene)) return;
        root.Scene?.Roots.Remove(root);
        PersistentScene.Roots.Add(root);
        SetSceneRecursive(root, PersistentScene);
    }

    // ----- find -----

    internal static GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // A leading slash is dropped and the split is at the first remaining one:
            // "/Base/Gun/Barrel" gives the root "Base" and the path "Gun/Barrel" below it.
            var parts = name.TrimStart('/').Split('/', 2);
            var root = FindInScenes(parts[0], rootsOnly: true);
            var t = root?.Transform.Find(parts[1]);
            return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }
        return FindInScenes(name, rootsOnly: false);
    }

    /// <summary>
    /// The active scene is searched before the persistent one, so with duplicate names its object
    /// wins.
    /// </summary>
    private static GameObject? FindInScenes(string name, bool rootsOnly)
    {
        // Scripts look objects up from their per-frame code: no iterator, nothing allocated.
        for (int s = 0; s < LiveSceneCount; s++)
            foreach (var root in LiveScene(s).Roots)
            {
                var found = rootsOnly ? (root.Name == name && root.ActiveInHierarchy ? root : null) : FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>
    /// Searches depth first, a parent before its children. An inactive object hides its whole
    /// subtree from the search.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var found = FindIn(c.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        for (int s = 0; s < LiveSceneCount; s++)
            foreach (var root in LiveScene(s).Roots)
            {
                var found = FindTag(root, tag);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.CompareTag(tag)) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var found = FindTag(c.GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots) CollectTag(root, tag, results);
        return results.ToArray();
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (go.CompareTag(tag)) results.Add(go);
        foreach (var c in go.Transform.ChildList) CollectTag(c.GameObject, tag, results);
    }

    /// <summary>Every live object, active or not, in hierarchy order (for tools and the harness).</summary>
    public static IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.IsDestroyed) yield break;
        yield return go;
        foreach (var c in go.Transform.ChildList.ToArray())
            foreach (var d in Walk(c.GameObject))
                yield return d;
    }

    /// <summary>
    /// Must equal the number of scenes LiveScene and LiveScenes cover; a change to one needs the
    /// others.
    /// </summary>
    private const int LiveSceneCount = 2;

    private static Scene LiveScene(int index) => index == 0 ? ActiveSceneInternal : PersistentScene;

    internal static IEnumerable<Scene> LiveScenes()
    {
        yield return ActiveSceneInternal;
        yield return PersistentScene;
    }

    // ----- destruction -----

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform)
        {
            Log.Error("a transform cannot be destroyed; destroy its game object");
            return;
        }
        if (delay > 0f)
        {
            // The due time is on the game clock: a delay of 2.5 at time 10 falls due in the first
            // frame at 12.5 or later. The object is not marked as pending meanwhile.
            TimedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        // Templates take no part in the frame, so they go at once; TearDown treats them as not
        // live and makes no script calls.
        if (obj is GameObject go && go.IsTemplate)
        {
            DestroyNow(go);
            return;
        }
        MarkPending(obj);
        FrameDestroys.Add(obj);
    }

    /// <summary>
    /// Marks the object's behaviours and those of all its descendants, so the state shows before
    /// the teardown at the end of the frame. Other components carry no mark and are just queued.
    /// </summary>
    private static void MarkPending(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                go.PendingDestroy = true;
                foreach (var c in go.ComponentList) if (c is Behaviour b) b.PendingDestroy = true;
                foreach (var child in go.Transform.ChildList) MarkPending(child.GameObject);
                break;
            case Behaviour b:
                b.PendingDestroy = true;
                break;
        }
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform:
                Log.Error("a transform cannot be destroyed; destroy its game object");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    /// <summary>
    /// Unlinks just the top object. The links inside the subtree can stay, as all of it is torn
    /// down together.
    /// </summary>
    private static void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.Transform.ParentInternal is { } parent)
        {
            parent.ChildList.Remove(go.Transform);
            go.Transform.ParentInternal = null;
        }
        else
        {
            go.Scene?.Roots.Remove(go);
        }
        TearDown(go);
    }

    /// <summary>
    /// For each object the order is its own OnDisable, then the full teardown of its children from
    /// last to first, then its OnDestroy. A parent's OnDestroy thus runs when its children are
    /// already destroyed.
    /// </summary>
    private static void TearDown(GameObject go)
    {
        bool live = !go.IsTemplate && go.Awoken;
        if (live && go.ActiveInHierarchy) DeactivateComponents(go);
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].GameObject);
        foreach (var c in go.ComponentList)
        {
            if (c.IsDestroyed) continue;
            if (live && c is Behaviour b && b.Awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnDestroy"); }
            }
            // EngineDestroy goes to components that were woken: behaviours show it by Awoken,
            // others by AwokenPlain, which ActivateComponent does not set on transforms.
            if (live && (c is not Behaviour bb || bb.Awoken) && (c is Behaviour || c.AwokenPlain)) c.EngineDestroy();
            c.IsDestroyed = true;
        }
        // Repeated although DeactivateComponents stops routines, because that was skipped for an
        // inactive object and OnDestroy may have started new ones.
        Coroutines.StopAllOn(go);
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        _listsDirty = true;
    }

    /// <summary>
    /// Removes one component and leaves its object alive, in the order disable, stop routines,
    /// OnDestroy, engine cleanup. OnDestroy is left out if Awake never ran.
    /// </summary>
    private static void DestroyComponent(Component c)
    {
        var go = c.Owner;
        if (go is null) return;
        bool live = !go.IsTemplate && go.Awoken;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) DisableBehaviour(b);
            Coroutines.StopAll(b);
            if (live && b.Awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnDestroy"); }
                b.EngineDestroy();
            }
        }
        else
        {
            if (c.EnabledPlain) { c.EnabledPlain = false; c.EngineDisable(); }
            if (live && c.AwokenPlain) c.EngineDestroy();
        }
        c.IsDestroyed = true;
        go.ComponentList.Remove(c);
        _listsDirty = true;
    }

    private static void RunDestroys()
    {
        if (TimedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            // Runs backwards so RemoveAt does not shift entries still to be checked. Targets
            // destroyed by other means are dropped even before they fall due.
            for (int i = TimedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = TimedDestroys[i];
                if (target.IsDestroyed) { TimedDestroys.RemoveAt(i); continue; }
                if (due > now) continue;
                TimedDestroys.RemoveAt(i);
                FrameDestroys.Add(target);
            }
        }
        // The count is read anew each turn: an OnDestroy that calls Destroy without a delay
        // appends here, and that object goes in the same pass.
        for (int i = 0; i < FrameDestroys.Count; i++) DestroyNow(FrameDestroys[i]);
        FrameDestroys.Clear();
    }

    // ----- per-frame -----

    private static void ProcessStarts()
    {
        if (StartQueue.Count == 0) return;
        // Starts may create objects whose own Start must wait for the next pass.
        int count = StartQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var b = StartQueue[i];
            // Cleared before the checks, so a behaviour skipped as disabled can be queued again by
            // its next OnEnable.
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            var info = b.TypeInfo!;
            // Entered in the lists before Start is called, so a Start that throws does not keep
            // the behaviour from its updates.
            if (info.HasUpdate) Updaters.Add(b);
            if (info.HasFixedUpdate) FixedUpdaters.Add(b);
            if (info.HasLateUpdate) LateUpdaters.Add(b);
            try { b.CallStart(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Start"); }
        }
        // Removes just the entries handled: if three were queued and their Starts added two, those
        // two remain for the next pass.
        StartQueue.RemoveRange(0, count);
    }

    private static void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        Compact(Updaters);
        Compact(FixedUpdaters);
        Compact(LateUpdaters);
    }

    /// <summary>
    /// Moves the survivors forward in place, which keeps their order and allocates nothing. From A,
    /// destroyed, B it writes A and B to the first two places and cuts off the third.
    /// </summary>
    private static void Compact(List<Behaviour> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b.IsDestroyed) continue;
            list[w++] = b;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void Frame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        foreach (var s in Systems) s.EarlyUpdate();

        ProcessStarts();

        int steps = 0;
        double target = Time.TimeAsDouble;
        // With steps of 0.02, a fixed time of 1.00 and a target of 1.05, it steps to 1.02 and 1.04
        // and stops, as 1.06 lies beyond. The tiny margin keeps rounding from delaying a step that
        // is exactly due.
        while (Time.FixedTime + Time.FixedDeltaTime <= target + 1e-9 && steps < Time.MaxStepsPerFrame)
        {
            steps++;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                int count = FixedUpdaters.Count;
                for (int i = 0; i < count; i++)
                {
                    var b = FixedUpdaters[i];
                    if (!b.IsActiveAndEnabled) continue;
                    try { b.CallFixedUpdate(); }
                    catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.FixedUpdate"); }
                }
                foreach (var s in Systems) s.FixedStep();
                Coroutines.RunFixedPass();
            }
            finally
            {
                // In a finally block because a system's FixedStep is not guarded, and its
                // exception must not leave the flag set.
                Time.InFixedStep = false;
            }
            ProcessStarts();
        }
        // At the step cap the fixed clock is synced to the target, so a long frame does not leave
        // a backlog for the next one.
        if (steps == Time.MaxStepsPerFrame) Time.SyncFixedTo(target);

        // ProcessStarts fills these lists and CompactLists shrinks them, and neither runs during
        // the walk, so the stored count and the indexes hold.
        int n = Updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = Updaters[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.CallUpdate(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Update"); }
        }

        Scheduler.RunDue();
        Coroutines.RunFramePass();
        foreach (var s in Systems) s.PostUpdate();

        n = LateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = LateUpdaters[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.CallLateUpdate(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.LateUpdate"); }
        }
        foreach (var s in Systems) s.LateUpdate();

        Render?.Invoke();

        Coroutines.RunEndOfFramePass();
        // Destroying comes before compaction so this frame's removals leave the lists at once. The
        // scene load waits until the frame's behaviour walks are over.
        RunDestroys();
        CompactLists();
        SceneManager.RunPendingLoad();
        foreach (var s in Systems) s.EndOfFrame();
    }

    /// <summary>Sends a notification to every awake behaviour (application quit, pause, focus).</summary>
    internal static void ForEachBehaviour(Action<Behaviour> action)
    {
        // Objects and components are both copied first, since the action may create or destroy
        // some. Each call is guarded, so one failing script does not keep the notification from
        // the rest.
        foreach (var go in AllObjects().ToArray())
        {
            ScratchComponents.Clear();
            ScratchComponents.AddRange(go.ComponentList);
            foreach (var c in ScratchComponents)
                if (c is Behaviour { Awoken: true } b && !b.IsDestroyed)
                {
                    try { action(b); }
                    catch (Exception ex) { Log.Exception(ex, b.GetType().Name); }
                }
        }
        // The scratch list must not keep the last object's components alive.
        ScratchComponents.Clear();
    }

    /// <summary>Destroys every object and template and forgets all engine state (not the game's statics).</summary>
    internal static void ResetWorld()
    {
        // Backwards, because DestroyObject removes the root from this list. It comes before the
        // clearing below, so whatever OnDisable or OnDestroy still queues is dropped with the
        // rest.
        foreach (var scene in LiveScenes())
            for (int i = scene.Roots.Count - 1; i >= 0; i--) DestroyObject(scene.Roots[i]);
        Templates.Reset();
        Updaters.Clear();
        FixedUpdaters.Clear();
        LateUpdaters.Clear();
        StartQueue.Clear();
        TimedDestroys.Clear();
        FrameDestroys.Clear();
        DeferredRoots.Clear();
        ScratchComponents.Clear();
        NavMesh.ResetMeasure();
        _deferDepth = 0;
        _held = null;
        _templateDepth = 0;
        _listsDirty = false;
        Scheduler.Reset();
        Coroutines.Reset();
        Time.Reset();
        Input.Reset();
        Text.SizeScale = 1f;
        SceneManager.ResetState();
        foreach (var s in Systems) s.Reset();
        // The active scene is replaced by an empty one, while the persistent scene object is kept
        // with its roots destroyed. Render must be assigned again after each reset.
        ActiveSceneInternal = new Scene("Untitled", -1);
        Render = null;
    }
}
