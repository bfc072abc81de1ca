/*
 * Measures the median frame time and the bytes allocated per frame while tweens, canvas widgets,
 * touches and sounds run on top of the core workload. Run builds the scene once and hands its
 * local Frame function to Report.Measure; Frame sets the moving finger and then steps the game.
 * Between steps the nested behaviours keep the load going: Rearm starts its next tween from the
 * last one's completion, and Labels rewrites the texts Run gave it. The closing comment lines
 * print tween, label and button state, so a reader can check that the load really ran.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// The core workload plus the UI a level shows: 300 tweens (200 ping-pong loops, 100 that complete and start
/// again from their completion call), a screen canvas of 200 widgets of which 20 labels are rewritten every
/// frame, a finger held on a button and another dragging across the canvas, and a few sounds playing.
/// </summary>
public static class UiBench
{
    private sealed class Rearm : Behaviour
    {
        /// <summary>
        /// One delegate, made in Start and passed to each tween; naming the method in OnComplete
        /// instead would allocate a new delegate per completion and show up in frame_bytes. It must
        /// be set before the first Again call.
        /// </summary>
        private Action? _again;
        private bool _out;

        /// <summary>
        /// Counts calls of Again, the one from Start included.
        /// </summary>
        public int Completed { get; private set; }

        protected override void Start()
        {
            _again = Again;
            Again();
        }

        private void Again()
        {
            Completed++;
            // Flips the target so each move has a distance to cover: 50, then 0, then 50 again.
            _out = !_out;
            Tween.MoveLocalX(GameObject, _out ? 50f : 0f, 0.25f).SetEase(Ease.OutBack).OnComplete(_again!);
        }
    }

    private sealed class Labels : Behaviour
    {
        public Text[] Texts { get; set; } = [];

        protected override void Update()
        {
            // Minutes and seconds are written as digits into stack memory, so no string is built
            // here. Frame 7500 gives 125 seconds and reads 02:05; the text wraps to 00:00 after
            // 3600 seconds.
            Span<char> clock = stackalloc char[5];
            int seconds = Time.FrameCount / 60;
            clock[0] = (char)('0' + seconds / 600 % 6);
            clock[1] = (char)('0' + seconds / 60 % 10);
            clock[2] = ':';
            clock[3] = (char)('0' + seconds % 60 / 10);
            clock[4] = (char)('0' + seconds % 10);
            var texts = Texts;
            for (int i = 0; i < texts.Length; i++)
            {
                // Even labels get a new number each frame, while odd ones get text that changes
                // once in 60 frames.
                if (i % 2 == 0) texts[i].SetText(Time.FrameCount + i);
                else texts[i].SetText(clock);
            }
        }
    }

    private sealed class Clicks : Behaviour
    {
        public int Count { get; set; }
    }

    public static void Run()
    {
        using var game = TestGame.Boot();
        CoreWorkload.Build();
        var canvas = Canvas.CreateScreenCanvas("Canvas", new Vector2(1280f, 720f));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var texts = new Text[20];
        int textCount = 0;
        Button? fire = null;
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Widget" + i, rect: true);
            var rt = (RectTransform)go.Transform;
            rt.SetParent(canvas.Transform, false);
            rt.SizeDelta = new Vector2(50f, 30f);
            rt.AnchoredPosition = new Vector2(-600f + i % 20 * 60f, -300f + i / 20 * 60f);
            // The multiples of ten below 200 number exactly 20, which fills the array; a label
            // skips the image and button below.
            if (i % 10 == 0 && textCount < texts.Length)
            {
                texts[textCount++] = go.AddComponent<Text>();
                continue;
            }
            go.AddComponent<Image>().FillAmount = i / 200f;
            if (i % 3 == 0)
            {
                var button = go.AddComponent<Button>();
                // Keeps the first button, widget 3, since widget 0 is a label.
                fire ??= button;
            }
        }
        canvas.GameObject.AddComponent<Labels>().Texts = texts;
        var clicks = canvas.GameObject.AddComponent<Clicks>();
        fire!.OnClick.AddListener(() => clicks.Count++);

        var tweens = new GameObject("Tweens");
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Looping");
            go.Transform.SetParent(tweens.Transform, false);
            Tween.MoveLocalY(go, 10f + i, 0.3f + i % 7 * 0.1f).SetLoopPingPong().SetEase(Ease.InOutSine);
        }
        var completing = new List<Rearm>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Completing");
            go.Transform.SetParent(tweens.Transform, false);
            completing.Add(go.AddComponent<Rearm>());
        }

        var clip = AudioClip.Create("rotor", new SoundGenerator().Tone(Waveform.Saw, 80f, 0f, 0.5f));
        for (int i = 0; i < 10; i++)
        {
            var source = new GameObject("Sound").AddComponent<AudioSource>();
            source.Loop = i % 2 == 0;
            source.Clip = clip;
            source.Play();
        }

        // Finger 1 holds the first button; finger 0 sweeps back and forth over the widgets.
        Input.Feed.SetTouch(1, new Vector2(fire.Transform.Position.X, fire.Transform.Position.Y));
        int frame = 0;
        void Frame()
        {
            frame++;
            // Runs from 40 to 1235 in steps of 5 over 240 frames, then jumps back to 40.
            float x = 40f + frame % 240 * 5f;
            Input.Feed.SetTouch(0, new Vector2(x, 300f));
            game.Step();
        }

        var (ms, bytes) = Report.Measure(Frame, warmup: 600, frames: 600);
        Report.Figure("ui", "frame_ms", ms, "ms");
        Report.Figure("ui", "frame_bytes", bytes, "B");
        Console.WriteLine($"# ui: {Tween.RunningCount} tweens running, {completing.Sum(r => r.Completed)} tween completions, " +
                          $"label 0 reads \"{texts[0].Content}\", label 1 \"{texts[1].Content}\", " +
                          $"held button pressed: {fire.IsPressed}, {Runtime.LiveBehaviourCount} updating behaviours");
        Console.WriteLine($"# ui: median frame {ms:0.###} ms, {bytes:0.#} B allocated per frame (600 frames after 600 warm-up)");
    }
}
