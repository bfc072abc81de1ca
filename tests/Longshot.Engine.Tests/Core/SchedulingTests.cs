/*
 * Checks how delayed calls, coroutines and messages behave as game time passes. A test puts a
 * Probe or Receiver on an object, schedules work or sends a message, advances the game through its
 * TestGame, then reads the counters and log the component has kept. xUnit builds a new instance of
 * the class for each test, so each one boots its own game and disposes it afterwards. Many methods
 * are reached by name through strings, so renaming one means changing those strings too.
 */
using System.Collections;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Core;

public sealed class SchedulingTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    private sealed class Probe : Behaviour
    {
        public int Marks;
        public int Ticks;
        /// <summary>
        /// Stays at -1 until a wait has finished, so a test can tell "not yet" from a finish at
        /// time 0.
        /// </summary>
        public float RoutineDoneAt = -1f;
        public readonly List<string> Log = new();

        /// <summary>
        /// Nothing calls this directly: the tests pass "Mark" to Invoke and InvokeRepeating, which
        /// find it although it is private.
        /// </summary>
        private void Mark() => Marks++;

        public IEnumerator WaitTwoSeconds()
        {
            yield return new WaitForSeconds(2f);
            RoutineDoneAt = Time.GameTime;
        }

        public IEnumerator WaitRealSecond()
        {
            yield return new WaitForSecondsRealtime(1f);
            RoutineDoneAt = Time.UnscaledTime;
        }

        /// <summary>
        /// Has no end of its own, so Ticks freezes only when the engine drops the routine. The
        /// first tick comes before the first yield.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Waits on Inner in two ways: by yielding the bare enumerator, and by yielding a routine
        /// that StartCoroutine has already set going.
        /// </summary>
        public IEnumerator Outer()
        {
            Log.Add("outer start");
            yield return Inner();
            Log.Add("outer after inner");
            yield return StartCoroutine(Inner());
            Log.Add("outer end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void A_cancelled_delayed_call_never_runs()
    {
        var b = _game.Add<Probe>();
        b.Invoke("Mark", 1f);
        Assert.True(b.IsInvoking("Mark"));
        b.CancelInvoke("Mark");
        Assert.False(b.IsInvoking("Mark"));
        _game.RunSeconds(2);
        Assert.Equal(0, b.Marks);
    }

    [Fact]
    public void Repeating_calls_fire_at_their_rate_until_cancelled()
    {
        var b = _game.Add<Probe>();
        b.InvokeRepeating("Mark", 0.5f, 1f);
        // Calls fall due at 0.5, 1.5 and 2.5 s, so stopping at 2.6 s gives three; the fourth would
        // come at 3.5 s.
        _game.RunSeconds(2.6f);
        Assert.Equal(3, b.Marks);
        // Cancelling without a name must cover the repeating call too. Otherwise the next 3 s
        // would add the calls due at 3.5, 4.5 and 5.5 s.
        b.CancelInvoke();
        _game.RunSeconds(3);
        Assert.Equal(3, b.Marks);
    }

    [Fact]
    public void Delayed_calls_of_a_disabled_behaviour_run_but_of_a_destroyed_one_do_not()
    {
        var disabled = _game.Add<Probe>("A");
        var destroyed = _game.Add<Probe>("B");
        disabled.Invoke("Mark", 0.5f);
        destroyed.Invoke("Mark", 0.5f);
        disabled.Enabled = false;
        EngineObject.Destroy(destroyed);
        _game.RunSeconds(1);
        Assert.Equal(1, disabled.Marks);
        Assert.Equal(0, destroyed.Marks);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_and_delayed_calls_but_not_real_time_ones()
    {
        var scaled = _game.Add<Probe>("Scaled");
        var real = _game.Add<Probe>("Real");
        var frames = _game.Add<Probe>("Frames");
        // All the work is scheduled before the time scale drops to 0, so the freeze has to hold
        // waits that are already under way.
        scaled.StartCoroutine(scaled.WaitTwoSeconds());
        scaled.Invoke("Mark", 0.5f);
        real.StartCoroutine(real.WaitRealSecond());
        frames.StartCoroutine(frames.EveryFrame());
        Time.TimeScale = 0f;
        _game.RunSeconds(3);
        Assert.Equal(-1f, scaled.RoutineDoneAt);
        Assert.Equal(0, scaled.Marks);
        Assert.True(real.RoutineDoneAt >= 1f);
        // 170 ticks in 3 s is about 57 a second, which shows that a plain yield return null goes
        // on each frame while game time stands still.
        Assert.True(frames.Ticks >= 170, $"frame routine ticked {frames.Ticks} times");
        Time.TimeScale = 1f;
        // The scaled wait still has its full 2 s to go, so 2.1 s completes it. RoutineDoneAt holds
        // game time, and a value near 2 shows that the 3 frozen seconds were not counted.
        _game.RunSeconds(2.1f);
        Assert.Equal(1, scaled.Marks);
        Assert.InRange(scaled.RoutineDoneAt, 2f, 2.05f);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated()
    {
        var b = _game.Add<Probe>();
        b.StartCoroutine(b.EveryFrame());
        _game.RunFrames(5);
        int before = b.Ticks;
        b.GameObject.SetActive(false);
        _game.RunFrames(5);
        Assert.Equal(before, b.Ticks);
        // Switching the object on again must not revive the routine: deactivation ended it, it did
        // not pause it.
        b.GameObject.SetActive(true);
        _game.RunFrames(5);
        Assert.Equal(before, b.Ticks);
        // An unknown routine name gives null instead of throwing.
        Assert.Null(b.GameObject.GetComponent<Probe>()!.StartCoroutine("Nope"));
    }

    [Fact]
    public void A_routine_keeps_running_while_only_its_behaviour_is_disabled()
    {
        var b = _game.Add<Probe>();
        b.StartCoroutine("EveryFrame");
        b.Enabled = false;
        _game.RunFrames(4);
        // StartCoroutine runs the body up to its first yield at once, which is one tick; the four
        // frames add four more.
        Assert.Equal(5, b.Ticks);
        b.StopCoroutine("EveryFrame");
        _game.RunFrames(4);
        Assert.Equal(5, b.Ticks);
    }

    [Fact]
    public void Nested_routines_run_in_place_and_a_started_one_is_waited_for()
    {
        var b = _game.Add<Probe>();
        b.StartCoroutine(b.Outer());
        // No frame has run yet: starting Outer also runs the nested Inner up to its first yield.
        Assert.Equal(["outer start", "inner"], b.Log);
        // In this single step Inner resumes and ends, Outer carries on, and the second Inner
        // starts and logs.
        _game.Step();
        Assert.Equal(["outer start", "inner", "outer after inner", "inner"], b.Log);
        _game.RunFrames(3);
        Assert.Equal("outer end", b.Log[^1]);
    }

    private sealed class Receiver : Behaviour
    {
        public int Hits;
        public float Damage;

        private void CheckHealth() => Hits++;

        private void TakeDamage(float amount) => Damage += amount;
    }

    [Fact]
    public void Messages_reach_the_object_its_parents_and_its_children()
    {
        var root = new GameObject("Soldier");
        // Spine gets no Receiver, so messages passing through it must go on to the objects that
        // have one.
        var spine = new GameObject("Spine");
        var head = new GameObject("Head");
        spine.Transform.SetParent(root.Transform);
        head.Transform.SetParent(spine.Transform);
        var atRoot = root.AddComponent<Receiver>();
        var atHead = head.AddComponent<Receiver>();

        head.SendMessageUpwards("CheckHealth");
        Assert.Equal(1, atRoot.Hits);
        Assert.Equal(1, atHead.Hits);

        // SendMessage stays on its own object, and Spine has no Receiver, so the count at the root
        // remains 1.
        spine.SendMessage("CheckHealth");
        Assert.Equal(1, atRoot.Hits);

        root.BroadcastMessage("TakeDamage", 25f);
        Assert.Equal(25f, atRoot.Damage);
        Assert.Equal(25f, atHead.Damage);

        // The int 10 must be converted to the float parameter: 25 + 10 = 35 at the root.
        head.SendMessageUpwards("TakeDamage", 10);
        Assert.Equal(35f, atRoot.Damage);

        // Clears older entries, so that a match on the quoted name can only come from the send
        // that follows.
        global::Longshot.Engine.Log.ClearRecent();
        spine.SendMessage("Nobody", SendMessageOptions.RequireReceiver);
        Assert.True(global::Longshot.Engine.Log.Saw("\"Nobody\""));
    }

    [Fact]
    public void A_message_with_an_argument_does_not_allocate_once_warm()
    {
        var go = new GameObject("R");
        go.AddComponent<Receiver>();
        // The first send pays for whatever is set up on first use, which leaves the loop to
        // measure the repeat cost alone.
        go.SendMessage("TakeDamage", 1f);
        // This counter covers the current thread only, so work on other threads does not disturb
        // it. A thousand sends make even one small box per call show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) go.SendMessage("TakeDamage", 1f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
