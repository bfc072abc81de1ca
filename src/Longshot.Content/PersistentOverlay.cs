/*
 * Builds a canvas under the bootstrap object holding a toast and an upgrade offer, together with
 * the small off-world stage that the offer films. Ensure finds the running bootstrap and passes it
 * to Build, which stops if the canvas is already there, so either may be called repeatedly. The
 * offer is made in order: camera rig and render texture, hidden models, page and buttons, and last
 * the references that WatchToUnlockPopUp works with. Models, names and offered numbers are matched
 * by position and must stay in step.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The bootstrap's own canvas ("PopupCanvas"), which lives as long as the bootstrap and so exists in every
/// scene: the toast line and the upgrade offer that the ad orchestration opens after a level. The upgrade
/// models stand far below the world under the bootstrap's upgrade camera rig, which draws them into a picture
/// the offer shows. Built with the bootstrap scene (and, for a start straight into a scene, the first time the
/// menu is built); nothing is built without the bootstrap.
/// </summary>
public static class PersistentOverlay
{
    /// <summary>
    /// Also the key Build searches for to tell whether the canvas exists.
    /// </summary>
    public const string CanvasName = "PopupCanvas";
    /// <summary>
    /// The rig camera draws this layer alone, so a model part on another layer would be missing
    /// from the picture.
    /// </summary>
    public const int UpgradeLayer = 15;

    /// <summary>The upgrade numbers offered, in offer order ("Sportbike_1" … "Sportbike_4").</summary>
    public static readonly ImmutableArray<int> OfferedUpgrades = [1, 2, 3, 4];

    /// <summary>
    /// Indexed by position in the offer, not by upgrade number: upgrade 1 is entry 0. A fifth
    /// offered upgrade needs a fifth name here, or UpgradeModel throws.
    /// </summary>
    private static readonly ImmutableArray<string> UpgradeNames = ["SNIPER SCOPE", "SUPPRESSOR", "EXTENDED MAGAZINE", "LASER SIGHT"];

    /// <summary>Builds the canvas on the running bootstrap if it lacks one (a start straight into the menu).</summary>
    public static void Ensure()
    {
        var bootstrap = AdManager.instance;
        if (!bootstrap) return;
        Build(bootstrap!);
    }

    /// <summary>Builds the canvas under the bootstrap, once; the bootstrap scene calls it while it is built.</summary>
    public static void Build(AdManager bootstrap)
    {
        var root = bootstrap.Transform;
        // Makes repeated calls harmless; otherwise each would add another canvas and another set
        // of models.
        if (root.Find(CanvasName) is not null) return;

        var canvas = Ui.Canvas(CanvasName, root, sortingOrder: 50);
        canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        BuildToast(canvas.Transform);
        BuildUpgradeOffer(canvas.Transform, bootstrap);
    }

    private static void BuildToast(Transform canvas)
    {
        var toast = MenuUi.Panel(nameof(ToastHandler), canvas, MenuUi.Bottom, new Vector2(0f, MenuUi.BottomRowY + 80f), new Vector2(560f, 64f),
            new Color(0.05f, 0.06f, 0.06f, 1f), MenuUi.PlateEdge, 30f);
        var text = MenuUi.Label(nameof(ToastHandler.ToastTxt), toast.Transform, "", 26, MenuUi.Ink, MenuUi.Centre, Vector2.Zero,
            new Vector2(530f, 56f), style: FontStyle.Bold);
        // The animation, the delay and the handler share the panel's object, so they go on and off
        // with it. The delay of 2.5 is far longer than the animation's 0.35, which leaves time to
        // read the text.
        var scale = toast.GameObject.AddComponent<ScaleTweenAnim>();
        scale.AnimTime = 0.35f;
        toast.GameObject.AddComponent<Disableit>().Timedelay = 2.5f;
        toast.GameObject.AddComponent<ToastHandler>().ToastTxt = text;
    }

    private static void BuildUpgradeOffer(Transform canvas, AdManager bootstrap)
    {
        var rig = bootstrap.Upgrades_N_Camera;
        // Uses the bootstrap's rig if it has one; otherwise makes one and stores it back, so that
        // other code reaches the same object.
        if (!rig)
        {
            rig = new GameObject(nameof(AdManager.Upgrades_N_Camera));
            rig.Transform.SetParent(bootstrap.Transform, false);
            bootstrap.Upgrades_N_Camera = rig;
        }
        // Set as a world position for an existing rig as well, 1000 units down, to keep the stage
        // away from level geometry.
        rig!.Transform.Position = new Vector3(0f, -1000f, 0f);
        // The same 480 by 300 as the view on the panel below; change both together or the picture
        // is stretched.
        var picture = new RenderTexture(480, 300, "UpgradeView");
        // Reuses a camera already on the rig, so there are never two added for one picture.
        var camera = rig.GetComponent<Camera>() ?? rig.AddComponent<Camera>();
        camera.TargetTexture = picture;
        // Layer 15 becomes the bit mask 1 << 15 = 32768.
        camera.CullingMask = 1 << UpgradeLayer;
        camera.FieldOfView = 30f;
        camera.BackgroundColor = new Color(0.12f, 0.15f, 0.14f);
        camera.AllowFog = false;
        // A low depth puts this camera ahead of those with higher depths, so the picture is drawn
        // before they render.
        camera.Depth = -5f;
        var models = new GameObject?[OfferedUpgrades.Length];
        for (int i = 0; i < models.Length; i++)
        {
            var model = UpgradeModel(i, rig.Transform);
            model.Name = nameof(WatchToUnlockPopUp.AllUpgrades) + "_" + i.ToString(CultureInfo.InvariantCulture);
            // All models stand on the same spot, so they start hidden and just the offered one
            // should be switched on.
            model.SetActive(false);
            models[i] = model;
        }

        var popupObject = MenuUi.Page(nameof(WatchToUnlockPopUp), canvas, new Color(0f, 0f, 0f, 0.6f));
        var panel = MenuUi.Panel(nameof(WatchToUnlockPopUp.PopUp), popupObject.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(700f, 520f),
            MenuUi.Plate, MenuUi.Accent, 20f);
        var t = panel.Transform;
        MenuUi.Heading(t, "UPGRADE OFFER", MenuUi.Top, new Vector2(0f, -44f), 44);
        var view = new GameObject("UpgradeView", rect: true);
        view.Transform.SetParent(t, false);
        ((RectTransform)view.Transform).Place(MenuUi.Centre, MenuUi.Centre, MenuUi.Centre, new Vector2(0f, 40f), new Vector2(480f, 300f));
        var raw = view.AddComponent<RawImage>();
        raw.Texture = picture.Texture;
        // The picture is only for show and must not catch clicks.
        raw.RaycastTarget = false;

        // This group and the "done" group below use the same strip at the panel's bottom, so they
        // are alternatives: the offer's buttons first, the confirmation after unlocking.
        var offer = Ui.Group(nameof(WatchToUnlockPopUp.WatchTounlockPop), t);
        var popup = popupObject.AddComponent<WatchToUnlockPopUp>();
        // The component is added before the buttons because their clicks are bound to it. Centred
        // at -130 and 170 with widths 300 and 220, the two buttons run from -280 to 20 and from 60
        // to 280, even about the middle.
        MenuUi.Button("UpgradeWatchBtn", offer.Transform, MenuUi.Bottom, new Vector2(-130f, 60f), new Vector2(300f, 70f), "WATCH TO UNLOCK",
            new Color(0.2f, 0.38f, 0.5f), 24).Click(popup, nameof(WatchToUnlockPopUp.WatchToUnlockBtnClick));
        var noThanks = MenuUi.Button(nameof(WatchToUnlockPopUp.NoThanksBtn), offer.Transform, MenuUi.Bottom, new Vector2(170f, 60f),
            new Vector2(220f, 60f), "NO THANKS", MenuUi.Slate, 22).Click(popup, nameof(WatchToUnlockPopUp.Close)).GoesBack();
        var done = Ui.Group(nameof(WatchToUnlockPopUp.CongratulationsPop), t);
        MenuUi.Label("UnlockedText", done.Transform, "UPGRADE UNLOCKED!", 32, MenuUi.Accent, MenuUi.Bottom, new Vector2(0f, 130f),
            new Vector2(600f, 50f), style: FontStyle.Bold);
        MenuUi.Button("UpgradeContinueBtn", done.Transform, MenuUi.Bottom, new Vector2(0f, 60f), new Vector2(260f, 66f), "CONTINUE",
            MenuUi.AccentDark, 28).Click(popup, nameof(WatchToUnlockPopUp.ContinueBtnClick));
        popup.PopUp = panel.GameObject;
        popup.NoThanksBtn = noThanks.GameObject;
        popup.WatchTounlockPop = offer;
        popup.CongratulationsPop = done;
        popup.AllUpgrades = models;
        // Same order as AllUpgrades: entry 2 is upgrade 3, whose model is the extended magazine.
        popup.UnlockUpgradeIndexs = [.. OfferedUpgrades];
    }

    /// <summary>An upgrade model on the rig's axis, 1.4 units ahead of its camera, with its name floating above.</summary>
    private static GameObject UpgradeModel(int index, Transform rig)
    {
        var root = new GameObject("Upgrade") { Layer = UpgradeLayer };
        root.Transform.SetParent(rig, false);
        // Taking the camera's 30 degrees as its vertical angle, about 2 × 1.4 × tan 15° = 0.75
        // units of height are visible here, which bounds how large a model can be.
        root.Transform.LocalPosition = new Vector3(0f, 0f, 1.4f);
        root.Transform.LocalRotation = Quat.Euler(15f, 30f, 0f);
        var steel = new Material(new Color(0.22f, 0.23f, 0.25f), "UpgradeSteel");
        var accent = new Material(new Color(0.8f, 0.6f, 0.2f), "UpgradeBrass");
        // Cases follow the order of UpgradeNames; index 3, the laser sight, is handled by default.
        switch (index)
        {
            case 0:
                // A roll of 90 degrees lays the upright cylinder along the X axis, which is why
                // the tube's other parts are offset in X.
                Part(root, PrimitiveType.Cylinder, steel, Vector3.Zero, new Vector3(0.09f, 0.22f, 0.09f), 90f);
                Part(root, PrimitiveType.Cylinder, steel, new Vector3(0.24f, 0f, 0f), new Vector3(0.14f, 0.04f, 0.14f), 90f);
                Part(root, PrimitiveType.Cylinder, accent, new Vector3(-0.05f, 0.07f, 0f), new Vector3(0.05f, 0.03f, 0.05f), 0f);
                break;
            case 1:
                Part(root, PrimitiveType.Cylinder, steel, Vector3.Zero, new Vector3(0.1f, 0.25f, 0.1f), 90f);
                Part(root, PrimitiveType.Cylinder, accent, new Vector3(-0.27f, 0f, 0f), new Vector3(0.06f, 0.03f, 0.06f), 90f);
                break;
            case 2:
                // Both cubes get the same 12 degree roll so that the brass piece stays parallel to
                // the magazine.
                Part(root, PrimitiveType.Cube, steel, Vector3.Zero, new Vector3(0.1f, 0.42f, 0.06f), 12f);
                Part(root, PrimitiveType.Cube, accent, new Vector3(0.03f, 0.2f, 0f), new Vector3(0.08f, 0.03f, 0.065f), 12f);
                break;
            default:
                Part(root, PrimitiveType.Cube, steel, Vector3.Zero, new Vector3(0.3f, 0.08f, 0.08f), 0f);
                // Unlit keeps the laser dot bright red whatever light reaches the stage.
                Part(root, PrimitiveType.Cylinder, new Material(new Color(0.95f, 0.15f, 0.1f), "UpgradeLaser") { Unlit = true },
                    new Vector3(0.17f, 0f, 0f), new Vector3(0.04f, 0.01f, 0.04f), 90f);
                break;
        }
        root.Name = UpgradeNames[index];
        return root;
    }

    /// <summary>
    /// Position and size are in the root's space, so parts turn with the model. The roll spins a
    /// part about its own centre and does not move its offset. The layer is set on each part
    /// because the camera's mask is tested per object, not inherited from the root.
    /// </summary>
    private static void Part(GameObject root, PrimitiveType type, Material material, Vector3 position, Vector3 size, float roll)
    {
        var part = PrimitiveMesh.CreatePrimitive(type, material, type.ToString());
        part.Layer = UpgradeLayer;
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Transform.LocalRotation = Quat.Euler(0f, 0f, roll);
    }
}
