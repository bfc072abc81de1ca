using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Longshot.Engine.Color;
using Image = Longshot.Engine.Image;

namespace Longshot.Desktop;

/// <summary>
/// The render benchmark: the same grid of lit, fogged cubes drawn through our renderer (engine objects,
/// gathered and batched every frame, one in ten on a blob shadow, all casting the sun's shadows) and through a
/// bare raylib loop with the same technique (the same shadow map, then one instanced draw with the same shader
/// over matrices computed once), in one window, in the same run. Frames alternate
/// between the two in blocks so that drift of the machine hits both alike.
/// </summary>
internal static class RenderBenchmark
{
    private const int Warmup = 60;
    private const int Frames = 150;
    private const int Rounds = 2;

    public readonly record struct Figures(double OursMs, double BareMs, double SubmitMs, double GatherMs, double BytesPerFrame);

    /// <summary>Runs the group and prints its figures; without an X server it prints why and skips.</summary>
    public static void Run(Action<string, double, string> figure)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.WriteLine($"# render: skipped: {why}");
            return;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "longshot render benchmark");
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        var folder = Path.Combine(Path.GetTempPath(), "longshot-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var host = GameHost.Start(new HostOptions { DataFolder = folder, Seed = 1, LogToFile = false, LogToConsole = false });
        try
        {
            double worstBytes = 0;
            foreach (int n in (ReadOnlySpan<int>)[300, 3000])
            {
                var f = Measure(host, n);
                worstBytes = Math.Max(worstBytes, f.BytesPerFrame);
                figure($"objects{n}_ratio", f.OursMs / f.BareMs, "x");
                figure($"objects{n}_submit_ms", f.SubmitMs, "ms");
                figure($"objects{n}_gather_ms", f.GatherMs, "ms");
                figure($"objects{n}_frame_ms", f.OursMs, "ms");
                figure($"objects{n}_bare_frame_ms", f.BareMs, "ms");
            }
            var ui = MeasureUi(host);
            figure("ui200_frame_ms", ui.Ms, "ms");
            figure("ui_frame_bytes", ui.Bytes, "B");
            worstBytes = Math.Max(worstBytes, ui.Bytes);
            var level = MeasureLevel20(host, folder);
            for (int q = 0; q < QualitySettings.LevelCount; q++)
                figure("level20_ms_" + QualitySettings.Names[q].ToLowerInvariant(), level[q], "ms");
            figure("level20_ms", level[QualitySettings.LevelCount - 1], "ms");
            figure("hud_ms", _hudMs, "ms");
            figure("hud_ratio", _hudMs / _sceneMs, "x");
            figure("hud_batches", _hudDrawCalls, "draws");
            figure("hud_play_ms", _playMs, "ms");
            figure("hud_play_ratio", _playMs / _playSceneMs, "x");
            figure("hud_play_batches", _playDrawCalls, "draws");
            figure("hud_frame_bytes", _hudBytes, "B");
            worstBytes = Math.Max(worstBytes, _hudBytes);
            figure("frame_bytes", worstBytes, "B");
            Console.WriteLine("# render: median frame times over 2 × 150 frames per path after 60 warm-up frames (the UI: 150), 1280×720, " +
                              "no vsync; submit = our gather and draw calls on the CPU (the draw calls include the driver's work), gather = our own part of it; bytes = managed allocation per frame of ours");
        }
        finally
        {
            host.Dispose();
            CloseWindow();
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    private static Figures Measure(GameHost host, int count)
    {
        SceneManager.LoadNow("RenderBench" + count, _ => BuildScene(count));
        var gpu = new GpuResources();
        var ours = new SceneRenderer(gpu);
        var bare = new BareLoop(count);
        var sw = new Stopwatch();
        var submit = new Stopwatch();
        Action draw = () =>
        {
            ours.DrawTargets();
            BeginDrawing();
            submit.Start();
            ours.DrawScreen(GetScreenWidth(), GetScreenHeight());
            submit.Stop();
            EndDrawing();
        };
        var oursMs = new List<double>(Frames * Rounds);
        var bareMs = new List<double>(Frames * Rounds);
        long bytes = 0;
        long gatherTicks = 0;
        int ourFrames = 0;
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < Warmup + Frames; i++)
            {
                sw.Restart();
                bare.Frame();
                sw.Stop();
                if (i >= Warmup) bareMs.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < Warmup + Frames; i++)
            {
                Runtime.Render = draw;
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (i == Warmup) submit.Reset();
                sw.Restart();
                host.Step(1f / 60f);
                sw.Stop();
                if (i < Warmup) continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                gatherTicks += ours.Stats.GatherTicks;
                ourFrames++;
                oursMs.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        double submitMs = submit.Elapsed.TotalMilliseconds / Frames;
        if (ours.Stats.Objects != count) Console.WriteLine($"# render: ours drew {ours.Stats.Objects} of {count} objects");
        Console.WriteLine($"# render: {count} objects: {ours.Stats.Shadows} of their {count / 10} blob shadows lie within the {QualitySettings.BlobShadowDistance} m shadow reach");
        bare.Dispose();
        ours.Dispose();
        gpu.Dispose();
        double gatherMs = gatherTicks * 1000.0 / Stopwatch.Frequency / ourFrames;
        return new Figures(Median(oursMs), Median(bareMs), submitMs, gatherMs, bytes / (double)ourFrames);
    }

    /// <summary>Rewrites 20 of its labels every frame, with numbers and with a clock, without making strings.</summary>
    private sealed class Labels : Behaviour
    {
        public Text[] Texts { get; set; } = [];

        protected override void Update()
        {
            Span<char> clock = stackalloc char[5];
            int seconds = Time.FrameCount / 60;
            clock[0] = (char)('0' + seconds / 600 % 6);
            clock[1] = (char)('0' + seconds / 60 % 10);
            clock[2] = ':';
            clock[3] = (char)('0' + seconds % 60 / 10);
            clock[4] = (char)('0' + seconds % 10);
            for (int i = 0; i < Texts.Length; i++)
            {
                if (i % 2 == 0) Texts[i].SetText(Time.FrameCount * 7 + i);
                else Texts[i].SetText(clock);
            }
        }
    }

    /// <summary>A screen canvas of 200 widgets (100 images, some filled, and 100 labels, 20 rewritten every
    /// frame) drawn over one 3D camera through the UI renderer: the UTF-8 text path must not allocate.</summary>
    private static (double Ms, double Bytes) MeasureUi(GameHost host)
    {
        SceneManager.LoadNow("RenderBenchUi", static _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 2f, -10f);
            var canvas = Canvas.CreateScreenCanvas("Canvas", new Vector2(1280f, 720f));
            var rewritten = new Text[20];
            for (int i = 0; i < 100; i++)
            {
                int col = i % 10, row = i / 10;
                var img = new GameObject("Image_" + i, rect: true);
                img.Transform.SetParent(canvas.Transform, false);
                ((RectTransform)img.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero,
                    new Vector2(20f + col * 124f, 20f + row * 68f), new Vector2(110f, 28f));
                var image = img.AddComponent<Image>();
                image.Color = new Color(0.2f + col * 0.07f, 0.3f, 0.5f, 0.9f);
                if (i % 3 == 0)
                {
                    image.Type = ImageType.Filled;
                    image.FillMethod = i % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
                    image.FillAmount = 0.3f + (i % 7) * 0.1f;
                }
                var label = new GameObject("Label_" + i, rect: true);
                label.Transform.SetParent(canvas.Transform, false);
                ((RectTransform)label.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero,
                    new Vector2(20f + col * 124f, 50f + row * 68f), new Vector2(110f, 24f));
                var text = label.AddComponent<Text>();
                text.Content = "Label " + i;
                text.FontSize = 18;
                if (i < 20) rewritten[i] = text;
            }
            canvas.GameObject.AddComponent<Labels>().Texts = rewritten;
        });
        using var renderers = new Renderers();
        var scene = renderers.Scene;
        var ui = renderers.Ui;
        Action draw = renderers.DrawFrame;
        var times = new List<double>(Frames);
        var sw = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < Warmup + Frames; i++)
        {
            Runtime.Render = draw;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1f / 60f);
            sw.Stop();
            if (i < Warmup) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        if (ui.Drawn != 200) Console.WriteLine($"# render: the UI drew {ui.Drawn} of 200 widgets");
        return (Median(times), bytes / (double)Frames);
    }

    /// <summary>Career level 20 (forest) as the game draws it: the 3D view and the HUD, a median frame at each
    /// quality level, the level loaded afresh at that level (what it builds depends on it) and settled. The player
    /// stands at his vantage; nothing is shot.</summary>
    private static double[] MeasureLevel20(GameHost host, string folder)
    {
        Longshot.Content.GameContent.Register();
        Longshot.Content.AdContent.Configure(folder, null, headless: true);
        using var renderers = new Renderers();
        var scene = renderers.Scene;
        var ui = renderers.Ui;
        Action draw = renderers.DrawFrame;
        var sw = new Stopwatch();
        var result = new double[QualitySettings.LevelCount];
        int stored = QualitySettings.Level;
        for (int q = 0; q < QualitySettings.LevelCount; q++)
        {
            // Stored as the settings page stores it: a start that skips the menu applies the stored level.
            PlayerPrefs.SetInt(Longshot.Game.PrefKeys.QualitySettings, q);
            Longshot.Content.Autoplay.CareerLaunch.Begin(20, Longshot.Content.Autoplay.CareerLaunch.Forest, 0);
            // Loading screens and the level's own start (about five seconds of game time).
            for (int i = 0; i < 480; i++)
            {
                Runtime.Render = draw;
                StepUnderBriefing(host);
            }
            if (!SceneManager.ActiveSceneName.StartsWith("NewTheme", StringComparison.Ordinal))
                Console.WriteLine($"# render: level 20 did not load (scene {SceneManager.ActiveSceneName})");
            var times = new List<double>(Frames);
            for (int i = 0; i < Warmup + Frames; i++)
            {
                Runtime.Render = draw;
                sw.Restart();
                StepUnderBriefing(host);
                sw.Stop();
                if (i >= Warmup) times.Add(sw.Elapsed.TotalMilliseconds);
            }
            result[q] = Median(times);
            Console.WriteLine($"# render: level 20 (forest) at its start at quality {QualitySettings.Names[q]}, 3D view and HUD: {scene.Stats.Objects} objects in {scene.Stats.Batches} batches, {scene.Stats.DrawCalls} draw calls, {scene.Stats.ShadowCasters} shadow casters");
        }
        (_hudMs, _sceneMs) = MeasureHud(host, scene, ui);
        _hudDrawCalls = ui.DrawCalls;
        Console.WriteLine($"# render: level 20 HUD alone at the briefing {_hudMs:0.00} ms ({ui.Drawn} widgets in {ui.DrawCalls} draw calls), its 3D view alone {_sceneMs:0.00} ms, frame to frame in turn");
        // In play: the briefing closed as its PLAY button closes it.
        Longshot.Game.UIcontrol.Obj?.CloseTargetPage();
        (_playMs, _playSceneMs) = MeasureHud(host, scene, ui);
        _playDrawCalls = ui.DrawCalls;
        Console.WriteLine($"# render: level 20 HUD alone in play {_playMs:0.00} ms ({ui.Drawn} widgets in {ui.DrawCalls} draw calls), its 3D view alone {_playSceneMs:0.00} ms");
        QualitySettings.SetQualityLevel(stored);
        PlayerPrefs.SetInt(Longshot.Game.PrefKeys.QualitySettings, stored);
        return result;
    }

    /// <summary>A frame of the level's start with its time running, as the figure has always been taken: the game
    /// now holds time under the briefing until PLAY, which would leave the soldiers' animation, their brains and the
    /// physics out of the measured frame (and the figure no longer comparable with earlier builds').</summary>
    private static void StepUnderBriefing(GameHost host)
    {
        if (Longshot.Game.UIcontrol.Obj is { BriefingUp: true }) Time.TimeScale = 1f;
        host.Step(1f / 60f);
    }

    private static double _hudMs, _sceneMs;
    private static int _hudDrawCalls, _playDrawCalls;
    private static double _playMs, _playSceneMs, _hudBytes;

    /// <summary>The level's HUD drawn alone and its 3D view drawn alone, each a whole frame (its draw calls and the
    /// buffer swap, which waits for the rasteriser), in turn over the same frames of play.</summary>
    private static (double Hud, double Scene) MeasureHud(GameHost host, SceneRenderer scene, UiRenderer ui)
    {
        var hud = new List<double>(Frames);
        var view = new List<double>(Frames);
        var sw = new Stopwatch();
        bool hudTurn = false;
        long drawBytes = 0;
        Action draw = () =>
        {
            sw.Restart();
            if (hudTurn)
            {
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.Black);
                long before = GC.GetAllocatedBytesForCurrentThread();
                ui.Draw(GetScreenHeight());
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                EndDrawing();
            }
            else
            {
                scene.DrawTargets();
                BeginDrawing();
                scene.DrawScreen(GetScreenWidth(), GetScreenHeight());
                EndDrawing();
            }
            sw.Stop();
        };
        for (int i = 0; i < 2 * (Warmup + Frames); i++)
        {
            hudTurn = i % 2 == 0;
            Runtime.Render = draw;
            host.Step(1f / 60f);
            if (i == 2 * Warmup - 1) drawBytes = 0;
            if (i < 2 * Warmup) continue;
            (hudTurn ? hud : view).Add(sw.Elapsed.TotalMilliseconds);
        }
        // The UI's own draw, apart from the game's frame around it: the HUD allocates nothing once it is up.
        _hudBytes = Math.Max(_hudBytes, drawBytes / (double)hud.Count);
        return (Median(hud), Median(view));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    /// <summary>The grid both loops draw: cubes on a square grid in front of the camera, colours varying.</summary>
    private static (Vector3 Position, float Yaw, Color Color) Cell(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float spacing = 60f / side;
        int x = i % side, z = i / side;
        var c = new Color(0.3f + 0.7f * (x / (float)side), 0.4f, 0.3f + 0.7f * (z / (float)side));
        return (new Vector3((x - side / 2f) * spacing, 0.5f, 5f + z * spacing), i * 7f, c);
    }

    private static void BuildScene(int count)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.62f, 0.7f, 0.8f);
        RenderSettings.FogStartDistance = 15f;
        RenderSettings.FogEndDistance = 90f;
        RenderSettings.AmbientLight = new Color(0.35f, 0.38f, 0.42f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 18f, -22f);
        cam.Transform.Rotation = Quat.LookRotation(new Vector3(0f, 0.5f, 35f) - cam.Transform.Position);
        cam.FieldOfView = 60f;
        cam.BackgroundColor = RenderSettings.FogColor;
        var mesh = PrimitiveMesh.Get(PrimitiveType.Cube);
        for (int i = 0; i < count; i++)
        {
            var (p, yaw, color) = Cell(i, count);
            var go = new GameObject("Cube");
            go.Transform.Position = p;
            go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // Each cube its own colour, as a scene has: the colour rides in the instance matrix.
            r.Material = new Longshot.Engine.Material(color, "Bench");
            // One cube in ten stands on a blob shadow, as soldiers do in a level (the bare loop draws none).
            if (i % 10 == 0)
            {
                var foot = new GameObject("Shadow");
                foot.Transform.SetParent(go.Transform, false);
                foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
                foot.AddComponent<BlobShadow>().Size = new Vector2(1.4f, 1.4f);
            }
        }
    }

    /// <summary>raylib alone: the same shader and instancing over matrices made once, and the same sun's shadow
    /// map (all cubes cast) at the quality level's size and reach.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly LitShader _shader = new();
        private readonly ShadowMap _shadowMap = new();
        private readonly Raylib_cs.Mesh _mesh = GenMeshCube(1f, 1f, 1f);
        private readonly Matrix4x4[] _transforms;
        private readonly Camera3D _camera;

        public BareLoop(int count)
        {
            _transforms = new Matrix4x4[count];
            for (int i = 0; i < count; i++)
            {
                var (p, yaw, c) = Cell(i, count);
                var m = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(-yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
                m.M41 = c.R;
                m.M42 = c.G;
                m.M43 = c.B;
                m.M44 = 1f;
                _transforms[i] = m;
            }
            var eye = new Vector3(0f, 18f, 22f);
            _camera = new Camera3D(eye, new Vector3(0f, 0.5f, -35f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        }

        public unsafe void Frame()
        {
            var sunLh = Vector3.Transform(Vector3.UnitZ, Quat.Euler(50f, -30f, 0f));
            var sunRl = new Vector3(sunLh.X, sunLh.Y, -sunLh.Z);
            float reach = QualitySettings.ShadowDistance * 0.5f;
            var eyeLh = new Vector3(0f, 18f, -22f);
            var focus = SceneRenderer.ShadowFocus(eyeLh, Vector3.Normalize(new Vector3(0f, 0.5f, 35f) - eyeLh), 60f, reach);
            if (_shadowMap.Begin(QualitySettings.ShadowMapSize, QualitySettings.SoftShadows, reach, new Vector3(focus.X, focus.Y, -focus.Z), sunRl))
            {
                fixed (Matrix4x4* p = _transforms) DrawMeshInstanced(_mesh, _shadowMap.Material, p, _transforms.Length);
                _shadowMap.End(ready: true);
            }
            else _shadowMap.End(ready: false);
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(158, 178, 204, 255));
            Rlgl.SetClipPlanes(0.3, 1000);
            BeginMode3D(_camera);
            var sun = Vector3.Transform(Vector3.UnitZ, Quat.Euler(50f, -30f, 0f));
            _shader.SetFrame(new Vector3(sun.X, sun.Y, -sun.Z), new Vector3(1f, 0.96f, 0.88f), new Vector3(0.35f, 0.38f, 0.42f),
                _camera.Position, true, new Vector4(0.62f, 0.7f, 0.8f, 1f), 15f, 90f);
            _shader.SetTexture(_shader.WhiteTexture);
            _shader.SetShadows(_shadowMap);
            _shader.Prepare();
            fixed (Matrix4x4* p = _transforms) DrawMeshInstanced(_mesh, _shader.Material, p, _transforms.Length);
            EndMode3D();
            EndDrawing();
        }

        public void Dispose()
        {
            UnloadMesh(_mesh);
            _shadowMap.Dispose();
            _shader.Dispose();
        }
    }
}
