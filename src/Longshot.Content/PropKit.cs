/*
 * Turns layout entries into scene objects: Build picks a recipe by the prop's kind, and Scenery
 * runs it over a list, passing each entry's position as the index that varies colours and shapes.
 * Vantage and Stairs build the raised start and the steps behind it, Ground the slab below. The
 * props' visible parts go through Box and Shape, which take the cached material of a role; their
 * collision goes separately through Solid, which also marks the surface for bullet impacts. The
 * material cache and the road picture fill on first use, so the build methods need no particular
 * order.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Builds the career scenery in low-poly boxes, cylinders and spheres in one palette's colours. Solid props get a
/// box collider over their body (the navigation grid is baked from them, and they stop shots); flat ones (road,
/// water) and flames have none.
/// </summary>
public sealed class PropKit
{
    private readonly CareerPalette _palette;
    /// <summary>
    /// One material per role, shared by the parts drawn in that role. Changing a material taken
    /// from here recolours them all, so a part that needs its own look must be given a new material
    /// instead, as the dark planks and the roads are.
    /// </summary>
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public PropKit(CareerPalette palette) => _palette = palette;

    public CareerPalette Palette => _palette;

    /// <summary>
    /// Looks the role up in the cache and, on a miss, makes the material from the palette's colour
    /// and stores it. Roles are case-sensitive, and one without its own shininess is matte.
    /// </summary>
    public Material Material(string role)
    {
        if (_materials.TryGetValue(role, out var m)) return m;
        // Painted steel and water catch the sun; the rest is matte.
        m = new Material(_palette.Of(role), _palette.Name + "_" + role)
        {
            Shininess = role switch { "metal" => 0.45f, "containerA" or "containerB" or "accent" => 0.25f, "water" => 0.9f, _ => 0f },
        };
        _materials[role] = m;
        return m;
    }

    /// <summary>The prop under <paramref name="parent"/>; its root stands on the ground at the prop's place.</summary>
    public GameObject Build(LevelProp prop, Transform parent, int index)
    {
        // Solid reads the kind back from this name, up to the first underscore, to choose the
        // impact surface. A kind that itself held an underscore would be cut short there.
        var root = new GameObject(prop.Kind + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = prop.Position;
        root.Transform.LocalRotation = Quat.Euler(0f, prop.Yaw, 0f);
        // Parts are placed relative to the root, whose origin is at ground level. A part that
        // stands on the ground therefore has its centre at half its height.
        var s = prop.Size;
        float w = s.X, h = s.Y, d = s.Z;
        // Kinds are matched by exact text. A kind with no case here yields just the empty, placed
        // root, with no error.
        switch (prop.Kind)
        {
            case "container":
                // The colour follows the prop's place in the list, so inserting or removing an
                // earlier prop swaps the colours of the containers after it.
                Box(root, "Body", (index % 2 == 0) ? "containerA" : "containerB", new Vector3(0f, h / 2f, 0f), s);
                for (int i = -2; i <= 2; i++)
                {
                    // Five ribs a fifth of the width apart: at w = 6 they stand at -2.4, -1.2, 0,
                    // 1.2 and 2.4. Half their 0.04 depth is added to d / 2, so they rest on the
                    // side face instead of sinking into it.
                    Box(root, "Rib", "metal", new Vector3(w * i / 5f, h / 2f, d / 2f + 0.02f), new Vector3(0.08f, h * 0.95f, 0.04f), false);
                    Box(root, "Rib", "metal", new Vector3(w * i / 5f, h / 2f, -d / 2f - 0.02f), new Vector3(0.08f, h * 0.95f, 0.04f), false);
                }
                // The doors at one end: a seam, lock bars and a top rail.
                Box(root, "DoorSeam", "metal", new Vector3(w / 2f + 0.02f, h / 2f, 0f), new Vector3(0.04f, h * 0.96f, 0.05f), false);
                for (int i = -1; i <= 1; i += 2)
                    Box(root, "LockBar", "metal", new Vector3(w / 2f + 0.04f, h / 2f, d * 0.22f * i), new Vector3(0.03f, h * 0.9f, 0.03f), false);
                // One percent larger than the body and raised a little, so its faces do not
                // coincide with the body's and flicker.
                Box(root, "TopRail", "metal", new Vector3(0f, h + 0.02f, 0f), new Vector3(w * 1.01f, 0.05f, d * 1.01f), false);
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            case "crate":
                Box(root, "Body", "wood", new Vector3(0f, h / 2f, 0f), s);
                Box(root, "Band", "metal", new Vector3(0f, h / 2f, 0f), new Vector3(w * 1.02f, h * 0.12f, d * 1.02f), false);
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            case "crane":
                Box(root, "Mast", "accent", new Vector3(0f, h / 2f, 0f), s);
                // The jib and counterweight have fixed sizes, whatever the prop's own. The jib
                // runs from z = -18 to z = 2, its top level with the mast's, and the counterweight
                // starts just inside its rear end, at 1.75.
                Box(root, "Jib", "accent", new Vector3(0f, h - 0.5f, -8f), new Vector3(1f, 1f, 20f), false);
                Box(root, "Counterweight", "concrete", new Vector3(0f, h - 1f, 3f), new Vector3(2f, 2f, 2.5f), false);
                // The collider covers the mast alone; the jib and counterweight overhead are
                // outside it.
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            case "wall":
            case "barrier":
            case "pillar":
            case "fence":
                Box(root, "Body", prop.Kind == "fence" ? "wood" : prop.Kind == "barrier" ? "accent" : "concrete", new Vector3(0f, h / 2f, 0f), s);
                // Only walls wider than 4 m get the metal cap, which lies on top of the body and
                // above the collider.
                if (prop.Kind == "wall" && w > 4f)
                    Box(root, "Cap", "metal", new Vector3(0f, h + 0.05f, 0f), new Vector3(w, 0.1f, d * 1.2f), false);
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            case "sandbag":
                // The lower row reaches 0.54 h and the upper starts at 0.51 h, so they overlap
                // slightly and leave no slit. The collider ignores the narrower upper row and
                // fills the whole box.
                Box(root, "Lower", "sandbag", new Vector3(0f, h * 0.27f, 0f), new Vector3(w, h * 0.54f, d));
                Box(root, "Upper", "sandbag", new Vector3(0f, h * 0.75f, 0f), new Vector3(w * 0.92f, h * 0.48f, d * 0.85f));
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            case "barracks":
            case "shed":
            case "hut":
            case "house":
            case "booth":
            case "hangar":
            case "keep":
            {
                string walls = prop.Kind is "hut" ? "wood" : prop.Kind is "house" ? "sandbag" : "concrete";
                Box(root, "Walls", walls, new Vector3(0f, h / 2f, 0f), s);
                // The roof's underside is at h, where the collider ends, and it overhangs the
                // walls by 4% of the width and depth on each side.
                Box(root, "Roof", prop.Kind == "keep" ? "concrete" : "roof", new Vector3(0f, h + 0.2f, 0f), new Vector3(w * 1.08f, 0.4f, d * 1.08f), false);
                // The front of a building is its -Z face. The keep has merlons along that edge in
                // place of a door: seven, a seventh of the width apart, so w = 14 puts them at -6
                // to 6 in steps of 2. They start at h + 0.35, sunk 0.05 into the roof slab.
                if (prop.Kind != "keep")
                    Box(root, "Door", "wood", new Vector3(0f, 1f, -d / 2f - 0.03f), new Vector3(1.1f, 2f, 0.06f), false);
                else
                    for (int i = -3; i <= 3; i++)
                        Box(root, "Merlon", "concrete", new Vector3(w * i / 7f, h + 0.8f, -d / 2f + 0.3f), new Vector3(0.9f, 0.9f, 0.6f), false);
                for (int i = -1; i <= 1; i += 2)
                {
                    // Each layer stands further out than the one behind it, so none hides another:
                    // the pane's face is 0.055 from the wall, the frame's and mullion's 0.07 and
                    // the sill's 0.14. The back windows get the pane only.
                    Box(root, "Window", "metal", new Vector3(w * 0.3f * i, h * 0.6f, -d / 2f - 0.03f), new Vector3(0.9f, 0.7f, 0.05f), false);
                    Box(root, "WindowFrame", "wood", new Vector3(w * 0.3f * i, h * 0.6f, -d / 2f - 0.05f), new Vector3(1.02f, 0.08f, 0.04f), false);
                    Box(root, "Sill", "concrete", new Vector3(w * 0.3f * i, h * 0.6f - 0.4f, -d / 2f - 0.07f), new Vector3(1.1f, 0.08f, 0.14f), false);
                    Box(root, "Mullion", "wood", new Vector3(w * 0.3f * i, h * 0.6f, -d / 2f - 0.05f), new Vector3(0.06f, 0.7f, 0.04f), false);
                    // The same windows at the back.
                    Box(root, "Window", "metal", new Vector3(w * 0.3f * i, h * 0.6f, d / 2f + 0.03f), new Vector3(0.9f, 0.7f, 0.05f), false);
                }
                if (prop.Kind != "keep")
                {
                    // The frame spans 1.99 to 2.11 and so covers the top edge of the 2 m door.
                    Box(root, "DoorFrame", "concrete", new Vector3(0f, 2.05f, -d / 2f - 0.05f), new Vector3(1.35f, 0.12f, 0.08f), false);
                    Box(root, "Step", "concrete", new Vector3(0f, 0.06f, -d / 2f - 0.35f), new Vector3(1.5f, 0.12f, 0.6f), false);
                    // -0.54 d is the front edge of the roof, which is 1.08 d deep; change the two
                    // together.
                    Box(root, "Eaves", "wood", new Vector3(0f, h + 0.02f, -d * 0.54f), new Vector3(w * 1.1f, 0.08f, 0.12f), false);
                }
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            }
            case "tower":
            case "mast":
                for (int i = 0; i < 4; i++)
                {
                    // The two tests walk the four corners: i = 0 to 3 gives (-,-), (+,-), (-,+)
                    // and (+,+) for x and z. The wheels and the vantage's posts use the same
                    // pattern.
                    float x = (i % 2 == 0 ? -1f : 1f) * w * 0.4f, z = (i < 2 ? -1f : 1f) * d * 0.4f;
                    Box(root, "Leg", "metal", new Vector3(x, h / 2f, z), new Vector3(0.2f, h, 0.2f), false);
                }
                if (prop.Kind == "tower")
                {
                    Box(root, "Cabin", "wood", new Vector3(0f, h - 0.8f, 0f), new Vector3(w, 1.6f, d));
                    Box(root, "Roof", "roof", new Vector3(0f, h + 0.1f, 0f), new Vector3(w * 1.2f, 0.2f, d * 1.2f), false);
                }
                else
                {
                    Shape(root, "Dish", PrimitiveType.Cylinder, "metal", new Vector3(0f, h, 0f), new Vector3(3f, 0.1f, 3f), Quat.Euler(70f, 0f, 0f));
                }
                // The collider fills the whole footprint, including the open space between the
                // legs, so nothing passes beneath.
                Solid(root, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d));
                break;
            case "barrel":
            case "tank":
            case "well":
                // The height scale is h / 2 because the cylinder mesh is taken to be two units
                // tall; the other cylinders here follow the same rule.
                Shape(root, "Body", PrimitiveType.Cylinder, prop.Kind == "well" ? "concrete" : prop.Kind == "tank" ? "concrete" : "accent",
                    new Vector3(0f, h / 2f, 0f), new Vector3(w, h / 2f, d), Quaternion.Identity);
                if (prop.Kind == "tank")
                    Shape(root, "Dome", PrimitiveType.Sphere, "metal", new Vector3(0f, h, 0f), new Vector3(w, w * 0.35f, d), Quaternion.Identity);
                // A box stands in for the round body. At 0.85 of the width its sides lie 0.075 w
                // inside the circle, while its corners reach about 0.60 w from the centre, 0.10 w
                // outside it.
                Solid(root, new Vector3(0f, h / 2f, 0f), new Vector3(w * 0.85f, h, d * 0.85f));
                break;
            case "truck":
            case "jeep":
            case "train":
            {
                bool jeep = prop.Kind == "jeep";
                // Vehicles face +Z, unlike the buildings. The bed runs from -0.5 d to 0.2 d and
                // the cab from 0.21 d to 0.49 d, which leaves a narrow gap between them.
                Box(root, "Bed", prop.Kind == "train" ? "containerB" : "canvas", new Vector3(0f, h * 0.6f, -d * 0.15f), new Vector3(w, h * 0.7f, d * 0.7f));
                Box(root, "Cab", "metal", new Vector3(0f, h * (jeep ? 0.45f : 0.5f), d * 0.35f), new Vector3(w * 0.95f, h * (jeep ? 0.5f : 0.7f), d * 0.28f));
                for (int i = 0; i < 4; i++)
                {
                    float x = (i % 2 == 0 ? -1f : 1f) * w * 0.5f, z = (i < 2 ? -1f : 1f) * d * 0.32f;
                    // The quarter turn about Z lays the cylinder's axis along X, like an axle. The
                    // wheel is 0.9 across with its centre at 0.45, so it just touches the ground
                    // whatever the vehicle's size.
                    Shape(root, "Wheel", PrimitiveType.Cylinder, "road", new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.15f, 0.9f), Quat.Euler(0f, 0f, 90f));
                    Shape(root, "Hub", PrimitiveType.Cylinder, "metal", new Vector3(x * 1.04f, 0.45f, z), new Vector3(0.4f, 0.16f, 0.4f), Quat.Euler(0f, 0f, 90f));
                }
                if (prop.Kind != "train")
                {
                    // Both values repeat the cab's own extent: the top is 0.45 h + 0.25 h = 0.7 h
                    // for the jeep and 0.5 h + 0.35 h = 0.85 h for the truck, and the front is
                    // 0.35 d + 0.14 d. Resize the cab and these must follow, or the windscreen and
                    // lights float or sink.
                    float cabTop = h * (jeep ? 0.7f : 0.85f), front = d * 0.49f;
                    // Borrows the water role for its high shininess, which makes it look like
                    // glass.
                    Box(root, "Windscreen", "water", new Vector3(0f, cabTop - 0.3f, front + 0.01f), new Vector3(w * 0.8f, 0.45f, 0.04f), false);
                    Box(root, "Bumper", "metal", new Vector3(0f, 0.55f, front + 0.08f), new Vector3(w * 1.02f, 0.16f, 0.14f), false);
                    for (int i = -1; i <= 1; i += 2)
                        Box(root, "Headlight", "accent", new Vector3(w * 0.36f * i, 0.85f, front + 0.03f), new Vector3(0.22f, 0.16f, 0.05f), false);
                    Shape(root, "SpareWheel", PrimitiveType.Cylinder, "road", new Vector3(0f, h * 0.55f, -d * 0.5f - 0.08f), new Vector3(0.8f, 0.1f, 0.8f), Quat.Euler(90f, 0f, 0f));
                }
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            }
            case "tent":
                Box(root, "Sheet", "canvas", new Vector3(0f, h * 0.35f, 0f), new Vector3(w, h * 0.7f, d));
                // A square bar turned on its edge forms the sloping roof. Its diagonal is 0.72 w
                // times 1.414, about 1.02 w, so its side corners meet the top edges of the sheet.
                Shape(root, "Ridge", PrimitiveType.Cube, "canvas", new Vector3(0f, h * 0.7f, 0f), new Vector3(w * 0.72f, w * 0.72f, d), Quat.Euler(0f, 0f, 45f));
                Solid(root, new Vector3(0f, h / 2f, 0f), s);
                break;
            case "fire":
                // Fire never reaches Solid, so it has neither a collider nor an impact surface.
                // The stones are 0.2 high, and the flames start at their top.
                Shape(root, "Stones", PrimitiveType.Cylinder, "rock", new Vector3(0f, 0.1f, 0f), new Vector3(w, 0.1f, d), Quaternion.Identity);
                var flames = new GameObject("Flames");
                flames.Transform.SetParent(root.Transform, false);
                flames.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
                flames.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
                flames.AddComponent<ParticleSystem>().UsePreset(ParticleKind.Fire);
                break;
            case "log":
                // The trunk lies along X with w as its length and h as its thickness both ways; d
                // sizes only the collider.
                Shape(root, "Trunk", PrimitiveType.Cylinder, "wood", new Vector3(0f, h / 2f, 0f), new Vector3(h, w / 2f, h), Quat.Euler(0f, 0f, 90f));
                Solid(root, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d));
                break;
            case "tree":
                Shape(root, "Trunk", PrimitiveType.Cylinder, "wood", new Vector3(0f, h * 0.2f, 0f), new Vector3(0.45f, h * 0.2f, 0.45f), Quaternion.Identity);
                // Every third place in the list gives a pine, so a change to the layout's order
                // can also change the species of later trees.
                if (index % 3 == 0)
                {
                    // A pine: tiers narrowing to the top.
                    for (int k = 0; k < 4; k++)
                    {
                        // At h = 10 the radii are 3, 2.4, 1.8 and 1.2 at heights 3.8, 5.5, 7.2 and
                        // 8.9. The tiers are 2 high and 1.7 apart, so they overlap.
                        float r = h * (0.3f - k * 0.06f), y = h * (0.38f + k * 0.17f);
                        Shape(root, "Tier", PrimitiveType.Sphere, "foliage", new Vector3(0f, y, 0f), new Vector3(r * 2f, h * 0.2f, r * 2f),
                            Quat.Euler(0f, k * 40f, 0f));
                    }
                }
                else
                {
                    // A broadleaf: a lopsided crown of three clumps.
                    Shape(root, "Crown", PrimitiveType.Sphere, "foliage", new Vector3(0f, h * 0.6f, 0f), new Vector3(h * 0.45f, h * 0.6f, h * 0.45f), Quaternion.Identity);
                    Shape(root, "Clump", PrimitiveType.Sphere, "foliage", new Vector3(h * 0.16f, h * 0.74f, h * 0.08f), new Vector3(h * 0.3f, h * 0.32f, h * 0.3f), Quaternion.Identity);
                    Shape(root, "Top", PrimitiveType.Sphere, "foliage", new Vector3(-h * 0.08f, h * 0.9f, -h * 0.05f), new Vector3(h * 0.25f, h * 0.28f, h * 0.25f), Quaternion.Identity);
                }
                // Only the trunk blocks, as a 0.5 m square post up to 0.4 h. The crown is outside
                // the collider.
                Solid(root, new Vector3(0f, h * 0.2f, 0f), new Vector3(0.5f, h * 0.4f, 0.5f));
                break;
            case "rock":
                // The boulder is 1.1 h tall around a centre at 0.4 h, so its bottom is buried and
                // no gap shows under the curve. The index turns the smaller stone, so neighbouring
                // rocks differ.
                Shape(root, "Boulder", PrimitiveType.Sphere, "rock", new Vector3(0f, h * 0.4f, 0f), new Vector3(w, h * 1.1f, d), Quat.Euler(8f, 0f, 5f));
                Shape(root, "Stone", PrimitiveType.Cube, "rock", new Vector3(w * 0.42f, h * 0.2f, -d * 0.3f), new Vector3(w * 0.35f, h * 0.4f, d * 0.3f),
                    Quat.Euler(20f, 35f + index * 17f, 12f));
                Solid(root, new Vector3(0f, h * 0.4f, 0f), new Vector3(w * 0.75f, h * 0.8f, d * 0.75f));
                break;
            case "water":
                // The surface lies between 0 and 0.02 and a road's between 0.01 and 0.03, so a
                // road crossing water stays visible on top.
                Box(root, "Surface", prop.Kind, new Vector3(0f, 0.01f, 0f), new Vector3(w, 0.02f, d), false);
                break;
            case "road":
                Road(root, w, d);
                break;
            case "bridge":
                Box(root, "Deck", "wood", new Vector3(0f, 0.15f, 0f), new Vector3(w, 0.3f, d));
                Box(root, "RailLeft", "metal", new Vector3(-w / 2f, 0.8f, 0f), new Vector3(0.15f, 1f, d), false);
                Box(root, "RailRight", "metal", new Vector3(w / 2f, 0.8f, 0f), new Vector3(0.15f, 1f, d), false);
                // The collider is the deck alone, its top at 0.3; the rails stand above it.
                Solid(root, new Vector3(0f, 0.15f, 0f), new Vector3(w, 0.3f, d));
                break;
        }
        return root;
    }

    /// <summary>The ground slab, its top at height 0, with a collider the grid is baked from.</summary>
    public GameObject Ground(Transform? parent, float size)
    {
        var ground = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(_palette.Ground, _palette.Name + "_ground"), "Ground");
        ground.Transform.SetParent(parent, false);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(size, 1f, size);
        // This collider sits on the scaled object itself and takes its size from that scale, while
        // Solid uses an unscaled child. Ground also sets no impact surface.
        ground.AddComponent<BoxCollider>();
        return ground;
    }

    /// <summary>The player's vantage: a deck on a block, with corner posts that do not stop shots.</summary>
    /// <summary>The scenery of a layout under one "Scenery" object below <paramref name="parent"/>.</summary>
    public GameObject Scenery(IReadOnlyList<LevelProp> props, Transform parent)
    {
        var scenery = new GameObject("Scenery");
        scenery.Transform.SetParent(parent, false);
        // The list position becomes the index in the prop's name and the seed of its variations,
        // so the same list builds the same scenery each time.
        for (int i = 0; i < props.Count; i++) Build(props[i], scenery.Transform, i);
        return scenery;
    }

    /// <summary>
    /// Builds a square concrete block of the start's height with a planked deck on top. Its
    /// collider ends at h, while the planks' tops are at h + 0.05, so feet sink slightly into the
    /// boards.
    /// </summary>
    public GameObject Vantage(LevelStart start, Transform? parent)
    {
        var root = new GameObject("Vantage");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = new Vector3(start.X, 0f, start.Z);
        float h = start.Height, a = start.Deck;
        Box(root, "Block", "concrete", new Vector3(0f, h / 2f, 0f), new Vector3(a, h, a));
        // Planks with thin dark gaps, every other one a shade darker.
        Box(root, "Deck", "road", new Vector3(0f, h + 0.01f, 0f), new Vector3(a, 0.02f, a), false);
        const int planks = 9;
        // A separate material, because darkening the cached wood would darken all the wooden props
        // too.
        var darker = new Material(Color.Lerp(_palette.Of("wood"), Color.Black, 0.18f), _palette.Name + "_woodDark");
        for (int i = 0; i < planks; i++)
        {
            // Nine equal strips, each plank 3 cm narrower than its strip so that the deck slab
            // shows in the gaps. With a = 4.5 the strips are 0.5 wide, the planks 0.47, and the
            // centres run from -2 to 2.
            var plank = Box(root, "Plank", "wood", new Vector3(-a / 2f + (i + 0.5f) * a / planks, h + 0.03f, 0f), new Vector3(a / planks - 0.03f, 0.04f, a), false);
            if (i % 2 == 1) plank.GetComponent<MeshRenderer>()!.Material = darker;
        }
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (a / 2f - 0.2f), z = (i < 2 ? -1f : 1f) * (a / 2f - 0.2f);
            Box(root, "Post", "metal", new Vector3(x, h + 0.5f, z), new Vector3(0.15f, 1f, 0.15f), false);
        }
        Solid(root, new Vector3(0f, h / 2f, 0f), new Vector3(a, h, a));
        return root;
    }

    /// <summary>Rise of one step of the vantage's stairs: under the player's step-up, and under the walkable
    /// grid's climb, so both the player and the grid go up them.</summary>
    public const float StairRise = 0.25f;

    /// <summary>
    /// Depth of one step. With the step count it sets how far the stairs reach out behind the deck,
    /// and so where the foot marker stands.
    /// </summary>
    public const float StairRun = 0.5f;

    /// <summary>Stairs up the back of the vantage (the side away from the field), so a player who went down for a
    /// pickup can climb back. Each step is a block from the ground up, so the walkable grid sees a wall past the
    /// first step and the enemies' paths never lead up onto the deck, as before. Two markers name the way:
    /// "StairsFoot" in front of the lowest step and "StairsTop" on the highest.</summary>
    public GameObject Stairs(LevelStart start, Transform? parent)
    {
        var root = new GameObject(StairsName);
        root.Transform.SetParent(parent, false);
        float h = start.Height, edge = -start.Deck / 2f;
        root.Transform.LocalPosition = new Vector3(start.X, 0f, start.Z);
        // Rounds up so that a step rises no more than StairRise, apart from the small allowance of
        // 0.01 step that keeps rounding noise from adding one. A height of 3 gives 12 steps of
        // 0.25; 3.1 gives 13 of about 0.238. Height zero gives no steps, only the markers.
        int steps = (int)MathF.Ceiling(h / StairRise - 0.01f);
        float rise = h / steps;
        const float width = 2.4f;
        for (int i = 1; i <= steps; i++)
        {
            // Step 1 is the lowest and the furthest out. With h = 3 and a deck of 4, the edge is
            // at -2, step 1 is centred at z = -7.75 and step 12 at -2.25, its top level with the
            // block's.
            var centre = new Vector3(0f, i * rise / 2f, edge - (steps - i + 0.5f) * StairRun);
            var size = new Vector3(width, i * rise, StairRun);
            Box(root, "Step", i % 2 == 0 ? "wood" : "concrete", centre, size);
            Solid(root, centre, size);
        }
        // One metre beyond the lowest step, on the ground: at z = -9 in the same example.
        Marker(root, StairsFoot, new Vector3(0f, 0f, edge - steps * StairRun - 1f));
        Marker(root, StairsTop, new Vector3(0f, h, edge - StairRun / 2f));
        return root;

        static void Marker(GameObject parent, string name, Vector3 at)
        {
            var marker = new GameObject(name);
            marker.Transform.SetParent(parent.Transform, false);
            marker.Transform.LocalPosition = at;
        }
    }

    public const string StairsName = "VantageStairs";
    public const string StairsFoot = "StairsFoot";
    public const string StairsTop = "StairsTop";

    /// <summary>A road's surface, its picture running along the longer side and repeating once per width.</summary>
    private void Road(GameObject root, float w, float d)
    {
        // The surface is modelled with its length along Z and turned a quarter when the prop is
        // wider than deep, so the picture follows the road either way.
        float width = MathF.Min(w, d), length = MathF.Max(w, d);
        _roadPicture ??= GroundPictures.Road(_palette);
        // Each road gets its own material because the repeat count depends on its proportions: 6
        // by 60 repeats the picture 10 times. The lower bound on the width keeps a zero-width road
        // from dividing by zero.
        var material = new Material(Color.White, _palette.Name + "_road_" + length.ToString("0", System.Globalization.CultureInfo.InvariantCulture))
        {
            MainTexture = _roadPicture,
            TextureScale = new Vector2(1f, length / MathF.Max(width, 0.1f)),
        };
        var surface = Shape(root, "Surface", PrimitiveType.Cube, "road", new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.02f, length),
            w > d ? Quat.Euler(0f, 90f, 0f) : Quaternion.Identity);
        surface.GetComponent<MeshRenderer>()!.Material = material;
    }

    /// <summary>
    /// Drawn at the first road and shared by the later ones from this kit; only their materials
    /// differ.
    /// </summary>
    private Texture2D? _roadPicture;

    private GameObject Box(GameObject parent, string name, string role, Vector3 position, Vector3 size, bool _ = true) =>
        Shape(parent, name, PrimitiveType.Cube, role, position, size, Quaternion.Identity);

    /// <summary>
    /// Makes a mesh part in the role's shared material and places it relative to the parent. It
    /// adds no collider itself; that is left to Solid.
    /// </summary>
    private GameObject Shape(GameObject parent, string name, PrimitiveType type, string role, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var go = PrimitiveMesh.CreatePrimitive(type, Material(role), name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>What a bullet striking a prop of <paramref name="kind"/> throws up.</summary>
    public static SurfaceKind SurfaceOf(string kind) => kind switch
    {
        "container" or "crane" or "barrel" or "tank" or "truck" or "jeep" or "train" or "mast" => SurfaceKind.Metal,
        "crate" or "fence" or "hut" or "log" or "tree" or "bridge" or "tower" => SurfaceKind.Wood,
        "sandbag" or "tent" => SurfaceKind.Sand,
        _ => SurfaceKind.Stone,
    };

    /// <summary>The prop's collider: an unscaled child box, so the collider's size is the prop's size in metres.
    /// The prop's root is marked with what it is made of.</summary>
    private static void Solid(GameObject parent, Vector3 centre, Vector3 size)
    {
        // Stairs calls this once per step on the same root, so the mark is added the first time
        // only and later calls just add colliders.
        if (parent.GetComponent<ImpactSurface>() is null)
        {
            string kind = parent.Name;
            // "container_7" is read as "container" and so becomes metal. "Vantage" and
            // "VantageStairs" have no underscore, are used whole, match no listed kind and fall to
            // stone.
            int cut = kind.IndexOf('_');
            parent.AddComponent<ImpactSurface>().Kind = SurfaceOf(cut < 0 ? kind : kind[..cut]);
        }
        var go = new GameObject("Collider");
        go.Transform.SetParent(parent.Transform, false);
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
