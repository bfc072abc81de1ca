/*
 * Sets up the gun page in two halves: a 3D studio hung under the menu camera and drawn by a second
 * camera on its own layer, and a tree of widgets under the canvas. Build runs straight through,
 * making the set, then one model per gun, then the UpgradePage component with its data, then the
 * widgets that point back at it, and BuildBuyQuestion closes the list. A gun's index in the array
 * is the key everywhere: model, name, stats and family of one gun share it. The set, the guns and
 * the purchase question are handed over switched off, and the page holds the references to them.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The gun page: a studio in front of the menu camera (a dark backdrop and the twenty display guns on a
/// rocking stand, right of centre) and the page's widgets round it: the name, family and stat bars on the
/// left, the arrows beside the gun, the family tabs on top and the buy, watch and play buttons at the bottom.
/// </summary>
public static class GunPageBuilder
{
    /// <summary>Where the gun sits in front of the camera (camera space: x right, y up, z ahead).</summary>
    public static readonly Vector3 DisplayPosition = new(0.42f, 0.02f, 2.3f);

    /// <summary>The studio wall: dark slate fading lighter towards a soft pool of light behind the plinth.</summary>
    private static Texture2D StudioBackdrop()
    {
        // A coarse picture is enough for a smooth gradient stretched over a large quad; at four
        // bytes a pixel it takes 32,768 bytes.
        const int w = 128, h = 64;
        var pixels = new byte[w * h * 4];
        var top = new Color(0.05f, 0.07f, 0.08f);
        var glow = new Color(0.2f, 0.25f, 0.26f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Row 0 is the quad's bottom edge; the pool of light sits low and to the right of centre.
                float dx = (x - w * 0.56f) / (w * 0.42f), dy = (y - h * 0.38f) / (h * 0.7f);
                // Light is 1 at the pool's centre and 0 on an ellipse about 54 pixels wide and 45
                // high in radius. The clamp matters because the curve below squares the value: at
                // the left edge, level with the centre, the raw light is about -0.33, which would
                // come out as 0.41 and brighten the wall again outside the pool.
                float light = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                // The cubic has no slope at 0 or 1, so the pool shows neither a rim nor a sharp
                // peak: light 0.25 gives 0.16 and 0.5 gives 0.5.
                var c = Color.Lerp(top, glow, light * light * (3f - 2f * light));
                // Rows follow one another, four bytes a pixel: x 3, y 2 starts at (2 * 128 + 3) *
                // 4 = 1036.
                int i = (y * w + x) * 4;
                // The cast cuts off the fraction and needs channels within 0 to 1. The blend stays
                // between the two colours above, so the largest value is 0.26 * 255, stored as 66.
                pixels[i] = (byte)(c.R * 255f);
                pixels[i + 1] = (byte)(c.G * 255f);
                pixels[i + 2] = (byte)(c.B * 255f);
                pixels[i + 3] = 255;
            }
        return new Texture2D(w, h, pixels, "StudioBackdrop");
    }

    /// <summary>
    /// Expects a gun in every slot, since GunModels.Build throws on null; an empty array gives a
    /// page without models. Each call adds another studio and camera under the menu camera, so call
    /// it once per camera.
    /// </summary>
    public static UpgradePage Build(Transform canvas, Camera camera, StoreGuns.Gun[] guns, int layer)
    {
        // The menu camera gives up this layer for good, leaving its objects to the studio camera;
        // otherwise both would draw them. Layer must lie within 0 to 31, because the shift uses
        // only the low five bits and 32 would mean layer 0.
        camera.CullingMask &= ~(1 << layer);
        var studio = new GameObject("GunStudio");
        // Parented without keeping the world position, so positions in the studio are camera space
        // and the set moves with the menu camera.
        studio.Transform.SetParent(camera.Transform, false);
        var studioCamera = new GameObject("GunStudioCamera");
        studioCamera.Transform.SetParent(camera.Transform, false);
        var view = studioCamera.AddComponent<Camera>();
        // Copied once: a later change to the menu camera's field of view has to be repeated here,
        // or the guns drift against the widgets laid round them.
        view.FieldOfView = camera.FieldOfView;
        view.NearClipPlane = 0.1f;
        view.FarClipPlane = 20f;
        view.Depth = 1f;
        // With only the depth cleared, the menu's picture stays wherever the studio draws nothing,
        // while scenery close to the camera cannot hide the guns.
        view.ClearFlags = CameraClearFlags.Depth;
        view.CullingMask = 1 << layer;
        view.AllowFog = false;

        var menuSet = new GameObject(nameof(UpgradePage.MenuSet)) { Layer = layer };
        menuSet.Transform.SetParent(studio.Transform, false);
        var backdrop = PrimitiveMesh.CreatePrimitive(PrimitiveType.Quad, new Material(Color.White, "StudioBackdrop") { Unlit = true, MainTexture = StudioBackdrop() },
            "StudioBackdrop");
        backdrop.Layer = layer;
        backdrop.Transform.SetParent(menuSet.Transform, false);
        // The wall stands behind the gun at 2.3 and the plinth at 2.8, and well inside the far
        // plane at 20.
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        backdrop.Transform.LocalScale = new Vector3(14f, 6f, 1f);
        // The plinth: a dark stepped drum with a lit brass rim under the gun.
        var plinthAt = DisplayPosition + new Vector3(0f, -0.42f, 0.5f);
        var floor = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, new Material(new Color(0.17f, 0.19f, 0.2f), "StudioPlinth") { Shininess = 0.25f }, "StudioPlinth");
        floor.Layer = layer;
        floor.Transform.SetParent(menuSet.Transform, false);
        // Works out at (0.42, -0.4, 2.8), so the plinth follows the gun when DisplayPosition
        // changes.
        floor.Transform.LocalPosition = plinthAt;
        floor.Transform.LocalScale = new Vector3(1.3f, 0.03f, 1.3f);
        var foot = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, new Material(new Color(0.11f, 0.12f, 0.13f), "StudioPlinthFoot"), "StudioPlinthFoot");
        foot.Layer = layer;
        foot.Transform.SetParent(menuSet.Transform, false);
        foot.Transform.LocalPosition = plinthAt + new Vector3(0f, -0.09f, 0f);
        foot.Transform.LocalScale = new Vector3(1.45f, 0.06f, 1.45f);
        var rim = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, new Material(new Color(0.95f, 0.72f, 0.25f), "StudioPlinthRim") { Unlit = true }, "StudioPlinthRim");
        rim.Layer = layer;
        rim.Transform.SetParent(menuSet.Transform, false);
        rim.Transform.LocalPosition = plinthAt + new Vector3(0f, -0.025f, 0f);
        // Just wider than the floor's 1.3 and narrower than the foot's 1.45, so only a thin bright
        // ring shows between them.
        rim.Transform.LocalScale = new Vector3(1.33f, 0.012f, 1.33f);
        menuSet.SetActive(false);

        var gunParent = new GameObject(nameof(UpgradePage.GunParent)) { Layer = layer };
        gunParent.Transform.SetParent(studio.Transform, false);
        gunParent.Transform.LocalPosition = DisplayPosition;
        var stand = new GameObject("Turntable") { Layer = layer };
        stand.Transform.SetParent(gunParent.Transform, false);
        // The turntable overwrites this object's local rotation each frame, so a fixed turn
        // belongs in its BaseYaw. Position sits on the parent and scale is left alone by the
        // swing.
        stand.AddComponent<GunTurntable>();
        stand.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        var models = new GameObject?[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            var model = GunModels.Build(i, guns[i], stand.Transform, layer);
            model.Name = nameof(UpgradePage.AllUpgrades) + "_" + i.ToString(CultureInfo.InvariantCulture);
            // Has to follow Build, as it measures the finished meshes and then sets the model's
            // scale and position. A gun 1.5 long is scaled by 0.9, a shorter one keeps its size,
            // and the stand's 1.25 makes the longest about 1.69 on show.
            GunModels.FitOnStand(model, 1.35f);
            // The models all share one spot on the stand and would run through each other if left
            // on.
            model.SetActive(false);
            models[i] = model;
        }
        gunParent.SetActive(false);

        var pageObject = Ui.Group(nameof(UpgradePage), canvas);
        var page = pageObject.AddComponent<UpgradePage>();
        page.GunParent = gunParent;
        page.MenuSet = menuSet;
        page.AllUpgrades = models;
        // These arrays run parallel to AllUpgrades and must keep its length and order. They hold
        // copies of the raw figures, so a later change to a gun does not reach the page.
        page.str_GunNames = new string[guns.Length];
        page._fDamageVal = new float[guns.Length];
        page._fReloadVal = new float[guns.Length];
        page._fMagazineVal = new float[guns.Length];
        page.GunFamilies = new int[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            page.str_GunNames[i] = guns[i].Name;
            page._fDamageVal[i] = guns[i].Damage;
            page._fReloadVal[i] = guns[i].Reload;
            page._fMagazineVal[i] = guns[i].Magazine;
            page.GunFamilies[i] = guns[i].Family;
        }

        var t = pageObject.Transform;
        // Clicks are bound by method name; nameof lets the compiler catch a handler that has been
        // renamed.
        MenuUi.IconButton("GunBackBtn", t, MenuUi.TopLeft, new Vector2(56f, -52f), 76f, MenuUi.Back(), MenuUi.Slate)
            .Click(page, nameof(UpgradePage.ShowLevelSelectionPage)).GoesBack();
        MenuUi.Label("Heading", t, "ARMOURY", 40, MenuUi.Accent, MenuUi.TopLeft, new Vector2(220f, -52f), new Vector2(220f, 60f),
            TextAnchor.MiddleLeft, FontStyle.Bold);

        var tabSize = new Vector2(190f, 54f);
        var assault = MenuUi.Button("AssaultTab", t, MenuUi.Top, new Vector2(-100f, -52f), tabSize, "ASSAULT", MenuUi.Slate, 24)
            .Click(page, nameof(UpgradePage.AssaultWeaponsBtnClick));
        var sniper = MenuUi.Button("SniperTab", t, MenuUi.Top, new Vector2(100f, -52f), tabSize, "SNIPER", MenuUi.Slate, 24)
            .Click(page, nameof(UpgradePage.SniperWeaponsBtnClick));
        // Each mark is a child of its tab and moves with it. Neither is switched off here, so
        // showing the right one is left to the page.
        page.AssaultTabMark = Ui.Image(nameof(UpgradePage.AssaultTabMark), assault.Transform, MenuUi.Accent, MenuUi.Bottom, MenuUi.Bottom,
            new Vector2(0f, -6f), new Vector2(150f, 6f)).GameObject;
        page.SniperTabMark = Ui.Image(nameof(UpgradePage.SniperTabMark), sniper.Transform, MenuUi.Accent, MenuUi.Bottom, MenuUi.Bottom,
            new Vector2(0f, -6f), new Vector2(150f, 6f)).GameObject;

        var info = MenuUi.Panel("GunInfo", t, MenuUi.Left, new Vector2(230f, 10f), new Vector2(400f, 380f), MenuUi.Plate, MenuUi.PlateEdge);
        var it = info.Transform;
        // Name and family start empty, since no gun is chosen while the page is being built.
        page.Text_GunName = MenuUi.Label(nameof(UpgradePage.Text_GunName), it, "", 34, MenuUi.Ink, MenuUi.Top, new Vector2(0f, -44f),
            new Vector2(360f, 50f), style: FontStyle.Bold);
        page.Text_GunFamily = MenuUi.Label(nameof(UpgradePage.Text_GunFamily), it, "", 20, MenuUi.Accent, MenuUi.Top,
            new Vector2(0f, -82f), new Vector2(360f, 30f), style: FontStyle.Bold);
        page.im_DamageBar = StatBar(it, "DAMAGE", nameof(UpgradePage.im_DamageBar), -130f);
        page.im_ReloadBar = StatBar(it, "RELOAD", nameof(UpgradePage.im_ReloadBar), -196f);
        page.im_MagazineBar = StatBar(it, "MAGAZINE", nameof(UpgradePage.im_MagazineBar), -262f);
        page.OwnedMark = MenuUi.Label(nameof(UpgradePage.OwnedMark), it, "OWNED", 30, new Color(0.55f, 0.85f, 0.5f), MenuUi.Bottom,
            new Vector2(0f, 40f), new Vector2(360f, 50f), style: FontStyle.Bold).GameObject;
        // The price shows on the buy button: both belong to a locked gun.
        var buy = MenuUi.Button(nameof(UpgradePage.BuyBtn), t, MenuUi.BottomLeft, new Vector2(230f, MenuUi.BottomRowY), new Vector2(300f, 70f), "",
            MenuUi.Green, 30).Click(page, nameof(UpgradePage.BuyGun));
        // The button's own caption is empty because its text is made of three children, word, coin
        // and price, which appear and vanish with it.
        MenuUi.Label("Label", buy.Transform, "BUY", 30, MenuUi.Ink, MenuUi.Left, new Vector2(62f, 0f), new Vector2(100f, 50f),
            style: FontStyle.Bold);
        Ui.Image("PriceCoin", buy.Transform, Color.White, MenuUi.Centre, MenuUi.Centre, new Vector2(-18f, 0f), new Vector2(34f, 34f),
            HudIcons.Coin());
        // Left-aligned, so the price starts at the same place beside the coin however many digits
        // it has.
        page.PriceTxt = MenuUi.Label(nameof(UpgradePage.PriceTxt), buy.Transform, "", 30, MenuUi.Accent, MenuUi.Centre,
            new Vector2(72f, 0f), new Vector2(140f, 50f), TextAnchor.MiddleLeft, FontStyle.Bold);
        page.BuyBtn = buy.GameObject;

        // The arrows flank the plinth under the gun.
        var prev = MenuUi.IconButton(nameof(UpgradePage.PrevBtn), t, MenuUi.Centre, new Vector2(-90f, -190f), 76f, MenuUi.ArrowLeft(),
            MenuUi.AccentDark).Click(page, nameof(UpgradePage.Prev));
        // The arrows' midpoint is x 165, right of centre like the gun. These are canvas units, so
        // moving DisplayPosition does not carry them along.
        var next = MenuUi.IconButton(nameof(UpgradePage.NextBtn), t, MenuUi.Centre, new Vector2(420f, -190f), 76f, MenuUi.ArrowRight(),
            MenuUi.AccentDark).Click(page, nameof(UpgradePage.Next));
        page.PrevBtn = prev.GameObject;
        page.NextBtn = next.GameObject;

        var watch = MenuUi.Button(nameof(UpgradePage.WatchToGetBtn), t, MenuUi.Bottom, new Vector2(80f, MenuUi.BottomRowY), new Vector2(300f, 70f),
            "", new Color(0.2f, 0.38f, 0.5f), 24).Click(page, nameof(UpgradePage.WatchVideoToUnlock));
        Ui.Image("VideoIcon", watch.Transform, MenuUi.Ink, MenuUi.Left, MenuUi.Left, new Vector2(40f, 0f), new Vector2(44f, 44f), MenuUi.Video());
        MenuUi.Label("Label", watch.Transform, "FREE WITH VIDEO", 22, MenuUi.Ink, MenuUi.Centre, new Vector2(24f, 0f), new Vector2(220f, 60f),
            style: FontStyle.Bold);
        page.WatchToGetBtn = watch.GameObject;

        MenuUi.Button("GunPlayBtn", t, MenuUi.BottomRight, new Vector2(-150f, MenuUi.BottomRowY - 4f), new Vector2(240f, 76f), "PLAY", MenuUi.AccentDark, 40)
            .Click(page, nameof(UpgradePage.ShowLevelSelection));
        // Comes after the other widgets because later siblings are drawn over earlier ones, and
        // the question has to cover the page.
        BuildBuyQuestion(page, t);

        // By now the fields are filled and the clicks bound, so code that runs on activation finds
        // them ready.
        pageObject.SetActive(true);
        return page;
    }

    /// <summary>The question before a purchase: the gun and its price, YES and NO (NO is the way back).</summary>
    private static void BuildBuyQuestion(UpgradePage page, Transform t)
    {
        var shade = MenuUi.Panel(nameof(UpgradePage.BuyConfirmPop), t, MenuUi.Centre, Vector2.Zero, new Vector2(4000f, 4000f),
            new Color(0f, 0f, 0f, 0.6f), new Color(0f, 0f, 0f, 0f));
        // The shade takes the pointer itself, which keeps the buttons underneath from being
        // pressed while the question is open.
        shade.RaycastTarget = true;
        var card = MenuUi.Panel("BuyConfirmCard", shade.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(620f, 300f), MenuUi.PlateSolid,
            MenuUi.Accent, 20f);
        MenuUi.Heading(card.Transform, "BUY GUN", MenuUi.Top, new Vector2(0f, -44f), 40);
        page.BuyConfirmTxt = MenuUi.Label(nameof(UpgradePage.BuyConfirmTxt), card.Transform, "", 28, MenuUi.Ink, MenuUi.Centre,
            new Vector2(0f, 10f), new Vector2(580f, 60f), style: FontStyle.Bold);
        MenuUi.Button("BuyConfirmYesBtn", card.Transform, MenuUi.Bottom, new Vector2(-130f, 56f), new Vector2(220f, 66f), "YES",
            MenuUi.Green, 30).Click(page, nameof(UpgradePage.ConfirmBuy));
        MenuUi.Button("BuyConfirmNoBtn", card.Transform, MenuUi.Bottom, new Vector2(130f, 56f), new Vector2(220f, 66f), "NO",
            MenuUi.Slate, 30).Click(page, nameof(UpgradePage.CancelBuy)).GoesBack();
        page.BuyConfirmPop = shade.GameObject;
        // The card is a child of the shade, so this one switch hides or shows the whole question.
        shade.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one caption with its bar below and returns the image the page keeps for that stat. For
    /// y = -130 the caption sits at -118 and the bar at -146; callers step y by 66, which puts the
    /// next caption at -184, clear of this bar.
    /// </summary>
    private static Image StatBar(Transform panel, string label, string fillName, float y)
    {
        MenuUi.Label(label + "_Label", panel, label, 20, MenuUi.InkDim, MenuUi.Top, new Vector2(-88f, y + 12f), new Vector2(180f, 26f),
            TextAnchor.MiddleLeft, FontStyle.Bold);
        var bar = Ui.Bar(label + "_Bar", fillName, panel, new Color(0f, 0f, 0f, 0.6f), MenuUi.Accent, MenuUi.Top, new Vector2(0f, y - 16f),
            new Vector2(360f, 18f));
        return bar;
    }
}
