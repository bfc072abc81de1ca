/*
 * Fills the current scene with objects that exercise the engine's per-frame update, delayed-call,
 * coroutine and message-by-name paths. Build creates them, and from then on the engine drives
 * them. Their bodies only bump a counter or a sum, so the time measured is mostly the engine's
 * dispatch, and the counters let a caller check that the work ran.
 */
using System.Collections;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>
/// The core frame workload: 10,000 behaviours with a per-frame call, 1,000 delayed calls and 500 routines that
/// fire and re-arm every frame, and 1,000 messages by name a frame. Other groups build on it.
/// </summary>
public static class CoreWorkload
{
    public sealed class Ticker : Behaviour
    {
        public int Count { get; private set; }

        protected override void Update() => Count++;
    }

    public sealed class Rearming : Behaviour
    {
        public int Fired { get; private set; }

        protected override void Start() => Invoke(nameof(Fire), 0f);

        /// <summary>
        /// Found by name through Invoke; asking for itself again with zero delay keeps one call
        /// pending per object.
        /// </summary>
        private void Fire()
        {
            Fired++;
            Invoke(nameof(Fire), 0f);
        }
    }

    public sealed class Looper : Behaviour
    {
        public int Loops { get; private set; }

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Loops++;
                // Hands control back until the next frame; without it the endless loop would never
                // return to the engine.
                yield return null;
            }
        }
    }

    public sealed class Receiver : Behaviour
    {
        public float Total { get; private set; }

        /// <summary>
        /// Reached through the string in Sender.Update, so the two names must change together.
        /// </summary>
        private void CheckHealth(float damage) => Total += damage;
    }

    public sealed class Sender : Behaviour
    {
        public GameObject[] Targets { get; set; } = [];

        protected override void Update()
        {
            var targets = Targets;
            for (int i = 0; i < targets.Length; i++) targets[i].SendMessage("CheckHealth", 1f);
        }
    }

    public static void Build()
    {
        var root = new GameObject("Workload");
        for (int i = 0; i < 10_000; i++)
        {
            var go = new GameObject("Ticker");
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Ticker>();
        }
        for (int i = 0; i < 1_000; i++) new GameObject("Rearming").AddComponent<Rearming>();
        for (int i = 0; i < 500; i++) new GameObject("Looper").AddComponent<Looper>();
        var targets = new GameObject[1_000];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("Target");
            targets[i].AddComponent<Receiver>();
        }
        // One Sender serves all 1,000 targets in a single Update; before Targets is set it would
        // loop over the empty default array.
        new GameObject("Sender").AddComponent<Sender>().Targets = targets;
    }
}
