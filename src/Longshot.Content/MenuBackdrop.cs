/*
 * Builds the menu's 3D set out of primitives and gun models. Build first sets the scene-wide
 * RenderSettings, makes the sun and the camera, then calls the ground, soldier, stand and camp
 * builders. Single shapes go through Block, which places them in their parent's space, so a group
 * is moved by moving its empty root. The soldier and the stand hang under the weapon root; the
 * camp and the pad do not, so they stay visible when that root is hidden.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The 3D camp behind the menu pages: a soldier on a sandbagged firing point with a rifle on its stand beside
/// him, crates, a tent, a watchtower and pines on the career levels' ground, hills behind, under the sky dome
/// and a slowly swaying camera. The soldier,
/// stand and rifle are the "weapon root" the store hides while it is open.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// What the rest of the menu needs from the set: MenuScene gives the camera to the gun page and
    /// the weapon root to the store page.
    /// </summary>
    public sealed record Parts(Camera Camera, GameObject WeaponRoot);

    /// <summary>
    /// Fog, horizon and the camera's clear colour share this one value, so distant hills fade into
    /// the sky without a visible edge.
    /// </summary>
    private static readonly Color Sky = new(0.58f, 0.69f, 0.78f);

    /// <summary>
    /// The guns array needs at least six entries, because the stand shows guns[5]; a shorter one
    /// throws an index error.
    /// </summary>
    public static Parts Build(StoreGuns.Gun[] guns)
    {
        var look = CareerPalettes.Load().Forest;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 30f;
        // Fog is full at 170, inside the camera's far plane of 200, so far ground has faded out
        // before it is clipped.
        RenderSettings.FogEndDistance = 170f;
        RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.5f);
        RenderSettings.AmbientGroundColor = look.GroundLight;
        RenderSettings.Sky = new Sky { Zenith = look.Zenith, Horizon = Sky, Below = look.Ground, CloudCover = look.CloudCover };
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(40f, 35f, 0f);
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.Intensity = 1.15f;
        RenderSettings.Sun = sun;

        var cameraObject = new GameObject("MenuCamera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Sky;
        camera.ClearFlags = CameraClearFlags.Skybox;
        cameraObject.AddComponent<AudioListener>();
        // The camera gets no pose here: the drift component places it in its Start, with its
        // defaults at about (-2.2, 1.9, -6.1).
        cameraObject.AddComponent<MenuCameraDrift>();

        Ground(look);
        // The root stays at the origin, unturned and unscaled, so the local positions of the
        // soldier and the stand are also their world positions.
        var weaponRoot = new GameObject("WeaponRoot");
        Soldier(weaponRoot.Transform);
        RifleStand(weaponRoot.Transform, guns);
        Camp();
        return new Parts(camera, weaponRoot);
    }

    /// <summary>
    /// The parent is set before position, size and yaw, which are therefore local to it. Size is
    /// the object's own scale and would stretch anything hung under it, so groups use an empty
    /// object as their root. Only yaw can be given; a caller that needs a tilt sets LocalRotation
    /// on the returned object, which replaces the yaw.
    /// </summary>
    private static GameObject Block(string name, Color colour, Vector3 position, Vector3 size, float yaw = 0f, Transform? parent = null,
        PrimitiveType type = PrimitiveType.Cube)
    {
        var go = PrimitiveMesh.CreatePrimitive(type, new Material(colour, name), name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (yaw != 0f) go.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>The career levels' ground: flat over the camp and its ring of pines, hills rising behind, grass
    /// tufts and stones round the firing point (not on the pad or under the camp's things).</summary>
    private static void Ground(CareerPalette look)
    {
        // The test takes ground points, with Y standing for world z, and is true where nothing may
        // be scattered: a square of 2.6 either way round the pad, and a strip from x -4.2 to -1.8
        // for the crates. Crate_2 at (-3.4, 0.9) falls in the strip only. Move the crates and the
        // strip has to follow.
        CareerGround.Build(new PropKit(look), new Vector4(-26f, -20f, 26f, 32f), 120f, new Vector2(0f, 4f),
            static p => (MathF.Abs(p.X) < 2.6f && MathF.Abs(p.Y) < 2.6f) || (p.X < -1.8f && p.X > -4.2f && p.Y > 0.3f && p.Y < 2.3f),
            seed: 1);
        // Centred at 0.06 and 0.12 thick, the pad has its top at 0.12, the height at which the
        // soldier and the stand are put.
        Block("Pad", new Color(0.55f, 0.53f, 0.48f), new Vector3(0f, 0.06f, 0f), new Vector3(3.6f, 0.12f, 3.6f));
    }

    private static void Soldier(Transform parent)
    {
        var soldier = new GameObject("Soldier");
        soldier.Transform.SetParent(parent, false);
        soldier.Transform.LocalPosition = new Vector3(-0.2f, 0.12f, 0.2f);
        // The body's front is its local +z, where goggles, pouches and rifle sit. A yaw of 200
        // matches the StartYaw of MenuCameraDrift, so he faces the point where the camera starts
        // its sway.
        soldier.Transform.LocalRotation = Quat.Euler(0f, 200f, 0f);
        var t = soldier.Transform;
        var uniform = new Color(0.34f, 0.37f, 0.26f);
        var vest = new Color(0.25f, 0.27f, 0.2f);
        var boots = new Color(0.14f, 0.12f, 0.1f);
        var skin = new Color(0.78f, 0.6f, 0.46f);
        Block("BootLeft", boots, new Vector3(-0.13f, 0.06f, 0.04f), new Vector3(0.14f, 0.12f, 0.26f), parent: t);
        Block("BootRight", boots, new Vector3(0.13f, 0.06f, 0.04f), new Vector3(0.14f, 0.12f, 0.26f), parent: t);
        // Body parts overlap a little so that no gap shows: legs run from 0.11 to 0.89, the belt
        // from 0.88 to 0.96, the torso from 0.94 to 1.46. Changing one height means checking its
        // neighbours.
        Block("LegLeft", uniform, new Vector3(-0.13f, 0.5f, 0f), new Vector3(0.16f, 0.78f, 0.18f), parent: t);
        Block("LegRight", uniform, new Vector3(0.13f, 0.5f, 0f), new Vector3(0.16f, 0.78f, 0.18f), parent: t);
        Block("Belt", boots, new Vector3(0f, 0.92f, 0f), new Vector3(0.44f, 0.08f, 0.24f), parent: t);
        Block("Torso", uniform, new Vector3(0f, 1.2f, 0f), new Vector3(0.46f, 0.52f, 0.26f), parent: t);
        Block("Vest", vest, new Vector3(0f, 1.22f, 0.02f), new Vector3(0.5f, 0.42f, 0.3f), parent: t);
        Block("Pouches", boots, new Vector3(0f, 1.08f, 0.17f), new Vector3(0.36f, 0.1f, 0.06f), parent: t);
        Block("Neck", skin, new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 0.08f, 0.1f), parent: t);
        Block("Head", skin, new Vector3(0f, 1.63f, 0f), new Vector3(0.22f, 0.22f, 0.22f), parent: t, type: PrimitiveType.Sphere);
        Block("Helmet", vest, new Vector3(0f, 1.7f, -0.01f), new Vector3(0.27f, 0.17f, 0.28f), parent: t, type: PrimitiveType.Sphere);
        Block("Goggles", new Color(0.1f, 0.1f, 0.1f), new Vector3(0f, 1.64f, 0.1f), new Vector3(0.18f, 0.05f, 0.04f), parent: t);
        var armLeft = Block("ArmLeft", uniform, new Vector3(-0.3f, 1.2f, 0.1f), new Vector3(0.12f, 0.5f, 0.13f), parent: t);
        // Block can only yaw, so the tilt is set afterwards. It turns the arm about its middle,
        // not its shoulder end, so a new angle usually needs a new position too.
        armLeft.Transform.LocalRotation = Quat.Euler(-55f, 0f, -20f);
        var armRight = Block("ArmRight", uniform, new Vector3(0.3f, 1.18f, 0.08f), new Vector3(0.12f, 0.5f, 0.13f), parent: t);
        armRight.Transform.LocalRotation = Quat.Euler(-40f, 0f, 25f);
        // The rifle held across the chest, muzzle up to the left.
        var rifle = GunModels.Build(0, new StoreGuns.Gun("", StoreGuns.Assault, 0.4f, 0.6f, 0.5f), t, 0);
        rifle.Name = "SoldierRifle";
        // The pouches reach forward to z 0.2, so 0.3 holds the rifle clear of them.
        rifle.Transform.LocalPosition = new Vector3(0f, 1.15f, 0.3f);
        rifle.Transform.LocalRotation = Quat.Euler(0f, 180f, -35f);
    }

    private static void RifleStand(Transform parent, StoreGuns.Gun[] guns)
    {
        var stand = new GameObject("RifleStand");
        stand.Transform.SetParent(parent, false);
        stand.Transform.LocalPosition = new Vector3(1.1f, 0.12f, -0.6f);
        stand.Transform.LocalRotation = Quat.Euler(0f, 115f, 0f);
        var wood = new Color(0.45f, 0.32f, 0.2f);
        Block("StandLeg_0", wood, new Vector3(-0.3f, 0.35f, 0f), new Vector3(0.06f, 0.7f, 0.06f), parent: stand.Transform);
        Block("StandLeg_1", wood, new Vector3(0.3f, 0.35f, 0f), new Vector3(0.06f, 0.7f, 0.06f), parent: stand.Transform);
        Block("StandTop", wood, new Vector3(0f, 0.72f, 0f), new Vector3(0.8f, 0.05f, 0.2f), parent: stand.Transform);
        // The same index picks the model and the catalogue entry, so the two have to be changed
        // together.
        var rifle = GunModels.Build(5, guns[5], stand.Transform, 0);
        rifle.Name = "StandRifle";
        rifle.Transform.LocalPosition = new Vector3(0f, 0.86f, 0f);
    }

    private static void Camp()
    {
        var sand = new Color(0.66f, 0.58f, 0.42f);
        // A ring of sandbags round the firing point, open towards the camera.
        for (int i = 0; i < 9; i++)
        {
            // Nine bags stand every 20 degrees from 100 to 260. Bag 4, at 180, lands at x -2.1, z
            // -0.3; its yaw of -180 + 90 = -90 turns its long side along the ring instead of
            // across it.
            float a = (100f + i * 20f) * MathF.PI / 180f;
            Block("Sandbag_" + i, sand, new Vector3(2.1f * MathF.Cos(a), 0.16f, 2.1f * MathF.Sin(a) - 0.3f),
                new Vector3(0.7f, 0.28f, 0.38f), -(100f + i * 20f) + 90f, type: PrimitiveType.Sphere);
        }
        var crate = new Color(0.5f, 0.38f, 0.22f);
        Block("Crate_0", crate, new Vector3(-2.6f, 0.4f, 1.6f), new Vector3(0.8f, 0.8f, 0.8f), 15f);
        // Rests on Crate_0: that one's top is at 0.8, and half of this one's height, 0.25, makes
        // 1.05.
        Block("Crate_1", crate, new Vector3(-2.5f, 1.05f, 1.7f), new Vector3(0.5f, 0.5f, 0.5f), 40f);
        Block("Crate_2", new Color(0.28f, 0.33f, 0.22f), new Vector3(-3.4f, 0.3f, 0.9f), new Vector3(1.2f, 0.6f, 0.6f), -10f);
        Block("Barrel_0", new Color(0.35f, 0.22f, 0.14f), new Vector3(2.9f, 0.45f, 1.8f), new Vector3(0.55f, 0.45f, 0.55f), type: PrimitiveType.Cylinder);
        Block("Barrel_1", new Color(0.2f, 0.3f, 0.22f), new Vector3(3.5f, 0.45f, 1.3f), new Vector3(0.55f, 0.45f, 0.55f), type: PrimitiveType.Cylinder);

        var canvasColour = new Color(0.4f, 0.42f, 0.3f);
        var tent = new GameObject("Tent");
        tent.Transform.Position = new Vector3(-9f, 0f, 12f);
        tent.Transform.Rotation = Quat.Euler(0f, 25f, 0f);
        var roof = Block("TentRoof", canvasColour, new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 2.2f, 4f), parent: tent.Transform);
        // Rolled 45 degrees, the square block shows an edge as the ridge at about 2.46, while its
        // lowest edge lies under the ground at about -0.66.
        roof.Transform.LocalRotation = Quat.Euler(0f, 0f, 45f);

        var post = new Color(0.4f, 0.3f, 0.2f);
        var tower = new GameObject("Watchtower");
        tower.Transform.Position = new Vector3(12f, 0f, 15f);
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side in x and the upper half of the range the side in
            // z, which gives the four corners in turn.
            float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? -0.9f : 0.9f;
            Block("TowerLeg_" + i, post, new Vector3(x, 2.5f, z), new Vector3(0.15f, 5f, 0.15f), parent: tower.Transform);
        }
        Block("TowerDeck", post, new Vector3(0f, 5f, 0f), new Vector3(2.4f, 0.15f, 2.4f), parent: tower.Transform);
        Block("TowerRail", post, new Vector3(0f, 5.5f, 1.15f), new Vector3(2.4f, 0.8f, 0.08f), parent: tower.Transform);
        Block("TowerRoof", canvasColour, new Vector3(0f, 6.6f, 0f), new Vector3(2.8f, 0.15f, 2.8f), parent: tower.Transform);

        var trunk = new Color(0.33f, 0.24f, 0.16f);
        var needles = new Color(0.18f, 0.3f, 0.18f);
        for (int i = 0; i < 14; i++)
        {
            // Steps of 137.5 degrees, the golden angle, spread the pines round the camp without
            // lining them up in rows, and give the same wood on each build.
            float a = i * 137.5f * MathF.PI / 180f;
            // The remainder runs from 0 to 10, so radii lie between 12 and 22: pines 0, 1 and 2
            // stand at 12, 19 and 15. Measured from (0, 6), the middle of the rectangle given to
            // CareerGround, even 22 stays inside its 26 either way.
            float r = 12f + (i * 7 % 11);
            var pos = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a) + 6f);
            float h = 4f + (i % 4);
            var tree = new GameObject("Pine_" + i);
            tree.Transform.Position = pos;
            Block("Trunk", trunk, new Vector3(0f, h * 0.25f, 0f), new Vector3(0.35f, h * 0.25f, 0.35f), parent: tree.Transform, type: PrimitiveType.Cylinder);
            for (int k = 0; k < 3; k++)
            {
                // Crowns shrink towards the top and grow with the tree. At h = 5, s is 1.8, 1.35
                // and 0.9, giving widths of 2.88, 2.16 and 1.44 at heights 2.25, 3.25 and 4.25.
                float s = (1.8f - k * 0.45f) * h / 5f;
                Block("Crown_" + k, needles, new Vector3(0f, h * (0.45f + k * 0.2f), 0f), new Vector3(s * 1.6f, s * 1.4f, s * 1.6f),
                    parent: tree.Transform, type: PrimitiveType.Sphere);
            }
        }
    }
}
