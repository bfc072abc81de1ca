using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// "TestYard": a flat yard with crates and walls for cover, the player, the level controller with its HUD and
/// pages, and a finish pad at the far end. It exercises the controls, the HUD and the outcome pages before the
/// career levels exist.
/// </summary>
public static class TestYard
{
    public const string SceneName = "TestYard";

    public static Vector3 PlayerStart => new(0f, 0.05f, -20f);

    public static void Register(LoadingScreens screens) =>
        SceneCatalog.Register(SceneName, -1, _ => Build(screens));

    public static void Build(LoadingScreens screens)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.48f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;

        var ground = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.55f, 0.5f, 0.4f), "Gravel"), "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.AddComponent<BoxCollider>();

        var crate = new Material(new Color(0.62f, 0.45f, 0.26f), "Crate");
        var concrete = new Material(new Color(0.6f, 0.6f, 0.6f), "Concrete");
        var container = new Material(new Color(0.2f, 0.38f, 0.55f), "Container");
        var rust = new Material(new Color(0.6f, 0.25f, 0.15f), "Rust");
        Block("Crate_0", crate, new Vector3(-4f, 0.75f, -8f), new Vector3(1.5f, 1.5f, 1.5f), 10f, shadow: true);
        Block("Crate_1", crate, new Vector3(-2.6f, 0.6f, -8.4f), new Vector3(1.2f, 1.2f, 1.2f), -15f, shadow: true);
        Block("Crate_2", crate, new Vector3(5f, 0.75f, -4f), new Vector3(1.5f, 1.5f, 1.5f), 30f, shadow: true);
        Block("Wall_0", concrete, new Vector3(-5f, 0.6f, 0f), new Vector3(6f, 1.2f, 0.4f), 0f);
        Block("Wall_1", concrete, new Vector3(-10f, 0.6f, 6f), new Vector3(0.4f, 1.2f, 8f), 0f);
        Block("Container_0", container, new Vector3(10f, 1.3f, 10f), new Vector3(2.6f, 2.6f, 6f), 0f);
        Block("Container_1", rust, new Vector3(-8f, 1.3f, 18f), new Vector3(6f, 2.6f, 2.6f), 0f);
        Block("Container_2", container, new Vector3(6f, 1.3f, 22f), new Vector3(6f, 2.6f, 2.6f), 12f);
        for (int i = 0; i < 8; i++)
            Block("Fence_" + i, concrete, new Vector3(-28f + i * 8f, 1.5f, 38f), new Vector3(7.6f, 3f, 0.4f), 0f);

        var pad = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.9f, 0.75f, 0.15f), "FinishPad"), "FinishPad");
        pad.Transform.Position = new Vector3(0f, 0.05f, 30f);
        pad.Transform.LocalScale = new Vector3(4f, 0.1f, 4f);
        pad.AddComponent<BoxCollider>();
        pad.AddComponent<YardFinishPad>();

        BuildLevelUi(screens);
        PlayerRig.Spawn(PlayerStart, 0f);
    }

    /// <summary>A yard's level controller with the level HUD, its pages and loading screens, and the simpler
    /// page set: what every yard with a player plays on.</summary>
    public static UIcontrol BuildLevelUi(LoadingScreens screens)
    {
        var controller = new GameObject(nameof(UIcontrol)).AddComponent<UIcontrol>();
        var canvas = Ui.Canvas("LevelCanvas", controller.Transform, sortingOrder: 10);
        var loading = screens.BuildSceneLoaderPanel(canvas.Transform);
        screens.BuildLoadingPage(canvas.Transform, towardsMenu: true);
        LevelHud.Build(controller, canvas.Transform, loading.GameObject, PlayerRig.MiniMap.Texture);

        var pages = new GameObject(nameof(InGameUIManager)).AddComponent<InGameUIManager>();
        pages._loadingpage = canvas.GetComponentInChildren<LoadingPage>(includeInactive: true);
        return controller;
    }

    private static void Block(string name, Material material, Vector3 position, Vector3 size, float yaw, bool shadow = false)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>();
        if (!shadow) return;
        // The crates sit on a soft dark patch (at the quality levels that draw blob shadows); the disc lies at
        // the crate's foot, half its height below its centre, and the crate's scale does not stretch it.
        var patch = new GameObject(name + "_Shadow");
        patch.Transform.Position = position - new Vector3(0f, size.Y * 0.5f, 0f);
        patch.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var blob = patch.AddComponent<BlobShadow>();
        blob.Size = new Vector2(size.X * 1.7f, size.Z * 1.7f);
        blob.Opacity = 0.6f;
    }
}
