/*
 * Builds the built-in renderer check in one pass of Build, which creates objects, sets them up and
 * wires them to one another. Register puts Build in the scene catalog under Name; DesktopRun then
 * loads the scene by that name. Three behaviours added on the way carry it on afterwards:
 * DemoOrbit sways the main camera, DemoShots plays shots through the ambience source, and
 * DemoInput logs button clicks and key presses. The map camera and the corner picture are tied by
 * one render texture, and MapLayer keeps the map's markers out of the main camera's view.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// A small scene of the program's own, shown while the game's content has no scene at build index 0: lit
/// primitives on a ground plane under fog, a title label and a mini-map camera drawing into a render texture
/// that a raw image shows in the corner.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Serves as both the catalog key and the value DesktopRun compares with the requested scene,
    /// case included, so a change here also changes what a launch must ask for.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>
    /// A layer index, not a mask: cameras test it as the bit 1 &lt;&lt; 8 = 256.
    /// </summary>
    public const int MapLayer = 8;

    /// <summary>
    /// Only hands Build over; no object exists until the scene is loaded. It has to run before
    /// SceneManager.LoadNow(Name), the order DesktopRun keeps.
    /// </summary>
    public static void Register() => SceneCatalog.Register(Name, -1, Build);

    /// <summary>
    /// In a run with a window this executes on a worker task while the window and its GL context
    /// are still coming up, so nothing added here may need the GPU. Steps further down use objects
    /// made earlier, such as the canvas and the map's render texture, so take care when moving
    /// blocks.
    /// </summary>
    public static void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.66f, 0.72f, 0.8f);
        // Measured against the row of far crates: the camera stands at z = -13 and crate i at z =
        // 8 + 6i, about 21 + 6i ahead. Crate 0 is thus already past the start at 12, and crates 9
        // to 11 (75 to 87 away) lie beyond the end at 70.
        RenderSettings.FogStartDistance = 12f;
        RenderSettings.FogEndDistance = 70f;
        RenderSettings.AmbientLight = new Color(0.38f, 0.4f, 0.46f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, -35f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 4.5f, -13f);
        camera.Transform.Rotation = Quat.Euler(14f, 0f, 0f);
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 500f;
        // Matching the fog colour lets distant ground melt into the background instead of ending
        // in a visible edge.
        camera.BackgroundColor = RenderSettings.FogColor;
        // Clears bit 8 and leaves the other layers on, so the marker and icon hanging above the
        // scene do not show in the main view.
        camera.CullingMask = ~(1 << MapLayer);
        // Added after the position is set, because DemoOrbit takes the position it finds at Start
        // as the centre of its sway.
        camera.GameObject.AddComponent<DemoOrbit>();

        // Gently rolling ground of 258 × 258 vertices: more than one draw call's 65,535, so it goes up in chunks.
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        // 257 cells of 200/257 units make a side of 200, and the origin at -100 centres it on the
        // scene. The sine-cosine product stays within -1 to 1, so heights run from -0.5 to 0: the
        // ground never rises above y = 0, the level the props stand on.
        ground.Mesh = PrimitiveMesh.Terrain(257, 257, 200f / 257f, 200f / 257f,
            static (x, z) => 0.25f * MathF.Sin(x * 0.35f) * MathF.Cos(z * 0.3f) - 0.25f, new Vector3(-100f, 0f, -100f), "Ground");
        ground.SharedMaterial = new Material(new Color(0.36f, 0.47f, 0.28f), "Grass");

        var crate = new Material(new Color(0.72f, 0.52f, 0.3f), "Crate");
        var stone = new Material(new Color(0.62f, 0.62f, 0.66f), "Stone");
        var red = new Material(new Color(0.8f, 0.18f, 0.15f), "Red");
        var blue = new Material(new Color(0.2f, 0.38f, 0.8f), "Blue");

        // The crate's planks are a texture made in code; the material's colour tints it.
        var planks = new Texture2D(64, 64, "Planks");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Four bytes a pixel, row after row: x = 2, y = 1 starts at byte (64 + 2) * 4 =
                // 264.
                int i = (y * 64 + x) * 4;
                // Dark lines fall on rows 0, 16, 32 and 48 and on three columns at each side (0 to
                // 2 and 61 to 63).
                bool seam = y % 16 == 0 || x < 3 || x > 60;
                // The grain term is at most 39, so the brightest value is 239 and the cast to byte
                // cannot wrap.
                byte v = (byte)(seam ? 90 : 200 + (x * 7 + y * 3) % 40);
                planks.Pixels[i] = v;
                // Green and blue are scaled down from the same value to give brown: a seam of 90
                // becomes 90, 72, 54.
                planks.Pixels[i + 1] = (byte)(v * 0.8f);
                planks.Pixels[i + 2] = (byte)(v * 0.6f);
                planks.Pixels[i + 3] = 255;
            }
        // The pixels were written straight into the array, so the texture is told of the change
        // once, after the last write.
        planks.MarkChanged();
        var texturedCrate = new Material(new Color(1f, 0.9f, 0.8f), "TexturedCrate") { MainTexture = planks };
        // The height goes with the scale: a cube of 2 sits at y = 1 and a ball of 2.5 at y = 1.25,
        // which rests them on y = 0. Change both together.
        Place(PrimitiveType.Cube, texturedCrate, "Crate", new Vector3(-3f, 1f, 0f), new Vector3(2f), 20f);
        Place(PrimitiveType.Sphere, red, "Ball", new Vector3(0.5f, 1.25f, 1f), new Vector3(2.5f), 0f);
        Place(PrimitiveType.Cylinder, stone, "Pillar", new Vector3(3.5f, 1.5f, -0.5f), new Vector3(1.2f, 1.5f, 1.2f), 0f);
        Place(PrimitiveType.Capsule, blue, "Soldier", new Vector3(-0.8f, 1f, -3f), new Vector3(0.8f, 1f, 0.8f), 0f);
        // A row of crates walking into the fog shows how far the view reaches.
        for (int i = 0; i < 12; i++)
            Place(PrimitiveType.Cube, i % 2 == 0 ? crate : stone, "Far_" + i, new Vector3(-8f + (i % 3) * 8f, 1.5f, 8f + i * 6f),
                new Vector3(3f), i * 17f);

        // A name tag with a health bar floating over the soldier, turned to the camera.
        var tag = new GameObject("NameTag", rect: true);
        var tagCanvas = tag.AddComponent<Canvas>();
        tagCanvas.RenderMode = RenderMode.WorldSpace;
        // The cast relies on the object having been made with rect: true; a plain transform would
        // throw here.
        var tagRect = (RectTransform)tag.Transform;
        tagRect.SizeDelta = new Vector2(200f, 60f);
        // Shares the soldier's x and z but is not its child, so moving the soldier means moving
        // this too.
        tag.Transform.Position = new Vector3(-0.8f, 2.6f, -3f);
        // Brings the 200 × 60 layout down to 2 × 0.6 world units.
        tag.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        tag.AddComponent<FaceCamera>().Upright = true;
        var tagText = new GameObject("AgentName", rect: true);
        tagText.Transform.SetParent(tag.Transform, false);
        ((RectTransform)tagText.Transform).Place(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var agentName = tagText.AddComponent<Text>();
        agentName.Content = "Agent 1";
        agentName.FontSize = 26;
        agentName.Alignment = TextAnchor.MiddleCenter;
        var tagBar = new GameObject("AgentHealth", rect: true);
        tagBar.Transform.SetParent(tag.Transform, false);
        ((RectTransform)tagBar.Transform).Place(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var agentHealth = tagBar.AddComponent<Image>();
        agentHealth.Type = ImageType.Filled;
        agentHealth.FillMethod = FillMethod.Horizontal;
        // The bar gets its size from its anchors alone, 0.8 × 200 = 160 by 0.3 × 60 = 18 layout
        // units, so this fill covers 120 of the 160.
        agentHealth.FillAmount = 0.75f;
        agentHealth.Color = new Color(0.9f, 0.25f, 0.2f);

        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        smoke.UsePreset(ParticleKind.Smoke);
        // Directly over the pillar, whose x and z it repeats.
        smoke.Transform.Position = new Vector3(3.5f, 3.1f, -0.5f);
        // The opposite turn to the map camera's: forward points straight up.
        smoke.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);

        // A quiet wind loop and a shot now and then, so a run with a sound device is heard.
        var ambience = new GameObject("Ambience").AddComponent<AudioSource>();
        ambience.Clip = AudioClip.Create("ambience", new SoundGenerator().Noise(0f, 4f, 0.25f, lowPass: 400f, release: 0.01f));
        ambience.Loop = true;
        ambience.Volume = 0.4f;
        // Must sit on the same object as the source, since DemoShots.Fire finds it with
        // GetComponent and uses the result without a null check.
        ambience.GameObject.AddComponent<DemoShots>();

        // The map camera draws into this and the MiniMap raw image shows it; its 256 × 256 pixels
        // equal that image's layout size.
        var mapTarget = new RenderTexture(256, 256, "MiniMap");
        var map = new GameObject("MapCamera").AddComponent<Camera>();
        map.Transform.Position = new Vector3(0f, 60f, 10f);
        map.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        map.Orthographic = true;
        // Taken as half the view's height, this makes the square target cover x from -28 to 28 and
        // z from -18 to 38, which takes in the marker at z = -13.
        map.OrthographicSize = 28f;
        map.TargetTexture = mapTarget;
        map.BackgroundColor = new Color(0.1f, 0.12f, 0.1f);
        map.Depth = -1f;
        // From 60 units up the ground is 48 of the 58 units into the fog range, so fog would wash
        // out most of the map.
        map.AllowFog = false;

        var marker = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, new Material(new Color(1f, 0.85f, 0.1f), "Marker") { Unlit = true }, "PlayerMarker");
        marker.Layer = MapLayer;
        // Over the main camera's starting x and z, and well below the map camera at y = 60.
        marker.Transform.Position = new Vector3(0f, 10f, -13f);
        marker.Transform.LocalScale = new Vector3(3f, 0.1f, 3f);

        // A map icon drawn in code, lying flat for the map camera, and a few marks on the ground.
        var arrow = Sprite.Draw("PlayerArrow", new SpriteDrawing(64, 64)
            .Ellipse(SpriteDrawing.Whole, new Color(0.1f, 0.1f, 0.1f, 0.8f))
            .Triangle(new Rect(0.2f, 0.15f, 0.6f, 0.7f), new Color(0.2f, 0.9f, 1f)));
        var icon = new GameObject("PlayerIcon") { Layer = MapLayer }.AddComponent<SpriteRenderer>();
        icon.Sprite = arrow;
        icon.Size = new Vector2(5f, 5f);
        icon.Transform.Position = new Vector3(0f, 12f, -6f);
        // Lays the sprite flat; upright, it would be edge-on to a camera looking straight down.
        icon.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        for (int i = 0; i < 5; i++)
        {
            var mark = new GameObject("Mark_" + i).AddComponent<Decal>();
            mark.Size = new Vector2(0.5f, 0.5f);
            // Two staggered rows: x goes from -1.5 to 1.3 in steps of 0.7 while z alternates
            // between -6 and -5.5.
            mark.Transform.Position = new Vector3(-1.5f + i * 0.7f, 0f, -6f + (i % 2) * 0.5f);
            mark.Transform.Rotation = Quat.LookRotation(Vector3.UnitY);
        }

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = Canvas.CreateScreenCanvas("Canvas", new Vector2(1280f, 720f));
        var ring = new GameObject("ReloadRing", rect: true);
        ring.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)ring.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(96f, 96f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.Draw("Ring", new SpriteDrawing(96, 96).Ring(SpriteDrawing.Whole, Color.White, 14f));
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.FillAmount = 0.7f;
        ringImage.Color = new Color(1f, 0.8f, 0.2f);
        var bar = new GameObject("HealthBar", rect: true);
        bar.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)bar.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(140f, 50f), new Vector2(300f, 28f));
        var barImage = bar.AddComponent<Image>();
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 0.6f;
        barImage.Color = new Color(0.3f, 0.85f, 0.3f);
        var title = new GameObject("Title", rect: true);
        title.Transform.SetParent(canvas.Transform, false);
        var titleRect = (RectTransform)title.Transform;
        titleRect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(700f, 60f));
        var text = title.AddComponent<Text>();
        text.Content = "Longshot: renderer check";
        text.FontSize = 40;
        text.Color = Color.White;

        // The frame is 12 units larger than the picture and starts 6 nearer the corner (16 against
        // 22), leaving an even border of 6. It is created first so that the picture comes after it
        // among the canvas's children.
        var frame = new GameObject("MiniMapFrame", rect: true);
        frame.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)frame.Transform).Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-16f, -16f), new Vector2(268f, 268f));
        frame.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.05f);

        var mini = new GameObject("MiniMap", rect: true);
        mini.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)mini.Transform).Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-22f, -22f), new Vector2(256f, 256f));
        // This assignment is the only link between the map camera and the canvas.
        mini.AddComponent<RawImage>().Texture = mapTarget.Texture;

        // The picture ends 22 + 256 = 278 below the top edge and its frame at 284, so the offset
        // of 288 leaves a gap of 4.
        var label = new GameObject("MapLabel", rect: true);
        label.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)label.Transform).Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-22f, -288f), new Vector2(256f, 30f));
        var help = new GameObject("Help", rect: true);
        help.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)help.Transform).Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f),
            new Vector2(380f, 120f));
        var helpText = help.AddComponent<Text>();
        helpText.Content = "Drag to look around. Z aims, F fires, Space jumps and Escape goes back.\nF3 frame times, F9 picture, F11 full screen.";
        helpText.FontSize = 20;
        helpText.Alignment = TextAnchor.LowerRight;

        var fire = new GameObject("FireButton", rect: true);
        fire.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)fire.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f),
            new Vector2(200f, 60f));
        fire.AddComponent<Image>().Color = new Color(0.75f, 0.2f, 0.15f, 0.9f);
        var button = fire.AddComponent<Button>();
        var fireLabel = new GameObject("FireLabel", rect: true);
        fireLabel.Transform.SetParent(fire.Transform, false);
        ((RectTransform)fireLabel.Transform).Stretch();
        var fireText = fireLabel.AddComponent<Text>();
        fireText.Content = "FIRE";
        fireText.FontSize = 28;
        fireText.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it must let the pointer through to the button's
        // own image.
        fireText.RaycastTarget = false;
        var input = canvas.GameObject.AddComponent<DemoInput>();
        // The handler is passed as a name, not a delegate; nameof keeps it right through a rename.
        button.OnClick.AddPersistentListener(input, nameof(DemoInput.Clicked));

        // A volume slider and a sound toggle, built from images like every widget.
        var slider = Widget("VolumeSlider", canvas.Transform, new Vector2(0f, 1f), new Vector2(24f, -100f), new Vector2(260f, 20f),
            new Color(0.15f, 0.15f, 0.15f, 0.85f));
        // The zero anchor, position and size do not matter here, as Stretch lays the fill over the
        // slider next.
        var fillArea = Widget("Fill", slider.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.95f, 0.75f, 0.2f));
        ((RectTransform)fillArea.Transform).Stretch();
        var handle = Widget("Handle", slider.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(28f, 28f), Color.White);
        var volume = slider.AddComponent<Slider>();
        volume.FillRect = (RectTransform)fillArea.Transform;
        volume.HandleRect = (RectTransform)handle.Transform;
        // Set last, once the fill and handle that display it are assigned.
        volume.Value = 0.65f;
        var toggle = Widget("SoundToggle", canvas.Transform, new Vector2(0f, 1f), new Vector2(300f, -96f), new Vector2(28f, 28f),
            new Color(0.15f, 0.15f, 0.15f, 0.85f));
        var check = Widget("Check", toggle.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f), new Color(0.3f, 0.9f, 0.4f));
        var sound = toggle.AddComponent<Toggle>();
        // Widget gives each object it makes an Image, so the lookup finds one.
        sound.Graphic = check.GetComponent<Image>();
        sound.IsOn = true;

        var hint = new GameObject("PauseHint", rect: true);
        hint.Transform.SetParent(canvas.Transform, false);
        hint.AddComponent<Text>().Content = "Paused";
        hint.SetActive(false);

        var mapText = label.AddComponent<Text>();
        mapText.Content = "Mini-map";
        mapText.FontSize = 22;
        mapText.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Uses one anchor as both minimum and maximum, so size is absolute rather than relative to the
    /// parent. The pivot follows the anchor's X, while its Y is 1 for a top anchor and 0.5
    /// otherwise: the slider's (0, 1) hangs it by its top-left corner, and the handle's (0, 0.5)
    /// centres it vertically.
    /// </summary>
    private static GameObject Widget(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchor, anchor, new Vector2(anchor.X, anchor.Y == 1f ? 1f : 0.5f), position, size);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    /// <summary>
    /// Turns the object about the vertical axis only, in degrees, so its base stays level whatever
    /// the yaw.
    /// </summary>
    private static void Place(PrimitiveType type, Material material, string name, Vector3 position, Vector3 scale, float yaw)
    {
        var go = PrimitiveMesh.CreatePrimitive(type, material, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }
}

/// <summary>Fires a distant shot every few seconds, at a varied pitch.</summary>
internal sealed class DemoShots : Behaviour
{
    /// <summary>
    /// Filled in Start before the repeating call is set up, so Fire does not meet the null.
    /// </summary>
    private AudioClip _shot = null!;

    protected override void Start()
    {
        _shot = AudioClip.Create("shot", new SoundGenerator().Noise(0f, 0.35f, 0.9f, lowPass: 2500f, release: 0.3f)
            .Sweep(Waveform.Sine, 180f, 60f, 0f, 0.25f, 0.6f));
        // Shots come at 1.5, 4.5, 7.5 seconds and so on after Start. Fire is called by name, so a
        // search for direct calls finds none.
        InvokeRepeating(nameof(Fire), 1.5f, 3f);
    }

    private void Fire()
    {
        var source = GetComponent<AudioSource>()!;
        // A new pitch within a tenth of normal for each shot keeps the single clip from sounding
        // identical.
        source.Pitch = Rand.Range(0.9f, 1.1f);
        source.PlayOneShot(_shot, 0.5f);
    }
}

/// <summary>Says in the log what the player did, so a run driven from outside can be checked.</summary>
internal sealed class DemoInput : Behaviour
{
    public int Clicks { get; private set; }

    public void Clicked()
    {
        // Changed only here, through the FireButton listener that Build registers.
        Clicks++;
        Log.Notice("demo: FireButton clicked");
    }

    protected override void Update()
    {
        // The two checks are independent, so one frame can log both. Whatever checks a run from
        // outside reads these texts, so keep their wording stable.
        if (Input.GetButtonDown("Jump")) Log.Notice("demo: Jump pressed");
        if (Input.BackPressed) Log.Notice("demo: back key pressed");
    }
}

/// <summary>Sways the demo camera slowly so a still picture and a moving one both show depth.</summary>
internal sealed class DemoOrbit : Behaviour
{
    /// <summary>
    /// The fixed centre of the sway. Each frame's offset is added to this and not to the current
    /// position, so the camera cannot drift.
    /// </summary>
    private Vector3 _start;

    protected override void Start() => _start = Transform.Position;

    protected override void Update()
    {
        // One full sway takes 2π / 0.15, about 42 seconds of game time, and reaches 2 units to
        // either side; the first extreme comes after about 10.5 seconds.
        float t = Time.GameTime * 0.15f;
        Transform.Position = _start + new Vector3(MathF.Sin(t) * 2f, 0f, 0f);
    }
}
