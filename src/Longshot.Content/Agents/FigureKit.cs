/*
 * Assembles a low-poly person out of primitive shapes hung on the bones of a humanoid rig. Build
 * creates the root and rig first, since each shape needs a bone as its parent, then adds trunk,
 * head, arms and legs through Part, and headgear through HeadPieces. One Materials object made
 * from the FigureLook supplies the colours for a whole figure. Because the shapes are children of
 * bones, moving a bone moves what is drawn on it, and the rig goes back to the caller for
 * animation or a ragdoll.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>What a person wears on the head.</summary>
public enum Headgear
{
    Hair,
    Helmet,
    Cap,
    Beret,
    Balaclava,
    Boonie,
}

/// <summary>The clothes and colours of one kind of person.</summary>
public sealed record FigureLook(
    string Name,
    Color Shirt,
    Color Trousers,
    Color Skin,
    Headgear Headgear,
    Color HeadColor,
    Color Shoes,
    Color? Vest = null,
    Color? Accent = null);

/// <summary>
/// Low-poly people on the engine's humanoid rig: trunk boxes, capsule limbs, a head with what it wears, an
/// optional vest and an accent band on both upper arms (the squads' colour). Every part of the model sits on
/// the layer it is given; the rig's bones carry the ragdoll colliders.
/// </summary>
public static class FigureKit
{
    /// <summary>Builds a person under a new root named <paramref name="name"/>; gives the root and its rig.</summary>
    public static (GameObject Root, HumanoidRig Rig) Build(string name, FigureLook look, int layer)
    {
        // Made once per call, so the parts of one figure share material objects, while two figures
        // built from the same look get separate ones.
        var m = new Materials(look);
        var root = new GameObject(name) { Layer = layer };
        var rig = HumanoidRig.Create(root);
        // The null result is waived here, so the rig must supply each bone that Build asks for.
        Transform Bone(HumanBodyBones b) => rig.GetBone(b)!;

        Part(Bone(HumanBodyBones.Hips), "Pelvis", m.Trousers, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.32f, 0.2f, 0.2f), layer);
        Part(Bone(HumanBodyBones.Spine), "Belly", m.Shirt, PrimitiveType.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.19f), layer);
        Part(Bone(HumanBodyBones.Chest), "Torso", m.Shirt, PrimitiveType.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(0.36f, 0.28f, 0.21f), layer);
        // A look without a vest colour gets neither vest nor pouches. The vest is larger than the
        // torso on each axis (0.38 against 0.36 wide, 0.25 against 0.21 deep), which keeps the
        // shirt from showing through its front and sides.
        if (m.Vest is not null)
        {
            Part(Bone(HumanBodyBones.Chest), "Vest", m.Vest, PrimitiveType.Cube, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.38f, 0.3f, 0.25f), layer);
            Part(Bone(HumanBodyBones.Chest), "Pouches", m.Vest, PrimitiveType.Cube, new Vector3(0f, -0.02f, 0.13f), new Vector3(0.28f, 0.08f, 0.06f), layer);
        }
        Part(Bone(HumanBodyBones.Neck), "NeckSkin", m.Skin, PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, 0.05f, 0.09f), layer);
        Part(Bone(HumanBodyBones.Head), "Face", m.Skin, PrimitiveType.Sphere, new Vector3(0f, 0.08f, 0.01f), new Vector3(0.2f, 0.23f, 0.21f), layer);
        HeadPieces(Bone(HumanBodyBones.Head), look.Headgear, m, layer);

        foreach (var (bone, length, width, upper) in new[]
                 {
                     (HumanBodyBones.LeftUpperArm, 0.28f, 0.1f, true), (HumanBodyBones.RightUpperArm, 0.28f, 0.1f, true),
                     (HumanBodyBones.LeftLowerArm, 0.25f, 0.085f, false), (HumanBodyBones.RightLowerArm, 0.25f, 0.085f, false),
                 })
        {
            // Limbs hang down the bone's negative Y, so the centre lies half a length below the
            // joint: -0.14 for the 0.28 upper arm. The Y scale of 0.55 times the length gives
            // 0.154; on a capsule two units tall that is 0.308, a slight overlap at both joints.
            Part(Bone(bone), "Sleeve", m.Shirt, PrimitiveType.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length * 0.55f, width), layer);
            // The band is 1.15 times the sleeve's width, 0.115 against 0.1, so it stands out
            // around the sleeve instead of being buried in it.
            if (upper && m.Accent is not null)
                Part(Bone(bone), "Band", m.Accent, PrimitiveType.Cylinder, new Vector3(0f, -0.09f, 0f), new Vector3(width * 1.15f, 0.035f, width * 1.15f), layer);
        }
        foreach (var (bone, length, width) in new[]
                 {
                     (HumanBodyBones.LeftUpperLeg, 0.44f, 0.14f), (HumanBodyBones.RightUpperLeg, 0.44f, 0.14f),
                     (HumanBodyBones.LeftLowerLeg, 0.44f, 0.12f), (HumanBodyBones.RightLowerLeg, 0.44f, 0.12f),
                 })
        {
            Part(Bone(bone), "Leg", m.Trousers, PrimitiveType.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length * 0.55f, width), layer);
        }
        Part(Bone(HumanBodyBones.LeftHand), "Hand", m.Skin, PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.09f, 0.05f), layer);
        Part(Bone(HumanBodyBones.RightHand), "Hand", m.Skin, PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.09f, 0.05f), layer);
        // The offset of -0.44 repeats the lower leg's length from the table above, so change both
        // together. The shoe hangs from the lower leg and turns with the shin; its positive Z
        // offset pushes the toe forward.
        Part(Bone(HumanBodyBones.LeftLowerLeg), "Shoe", m.Shoes, PrimitiveType.Cube, new Vector3(0f, -0.44f, 0.04f), new Vector3(0.12f, 0.1f, 0.24f), layer);
        Part(Bone(HumanBodyBones.RightLowerLeg), "Shoe", m.Shoes, PrimitiveType.Cube, new Vector3(0f, -0.44f, 0.04f), new Vector3(0.12f, 0.1f, 0.24f), layer);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.75f, 0.75f);
        // Following the hips rather than the root keeps the shadow under the body when the bones
        // move away from the root.
        shadow.Follow = Bone(HumanBodyBones.Hips);
        return (root, rig);
    }

    /// <summary>
    /// Offsets are in the head bone's space, the same as the face sphere centred at height 0.08, so
    /// resizing the face means revisiting these numbers. A value without a case adds nothing.
    /// </summary>
    private static void HeadPieces(Transform head, Headgear gear, Materials m, int layer)
    {
        switch (gear)
        {
            case Headgear.Hair:
                // Sits higher and further back than the face: with spheres one unit across, its
                // front reaches 0.095 and the face's 0.115, leaving the face visible.
                Part(head, "Hair", m.Head, PrimitiveType.Sphere, new Vector3(0f, 0.13f, -0.015f), new Vector3(0.215f, 0.16f, 0.22f), layer);
                break;
            case Headgear.Helmet:
                Part(head, "Helmet", m.Head, PrimitiveType.Sphere, new Vector3(0f, 0.14f, -0.005f), new Vector3(0.26f, 0.18f, 0.27f), layer);
                Part(head, "Brim", m.Head, PrimitiveType.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(0.28f, 0.01f, 0.29f), layer);
                break;
            case Headgear.Cap:
                Part(head, "Cap", m.Head, PrimitiveType.Sphere, new Vector3(0f, 0.15f, -0.01f), new Vector3(0.22f, 0.12f, 0.23f), layer);
                // Spans 0.07 to 0.17 in Z, while the cap's front ends at 0.105, so about 0.065
                // juts out over the face.
                Part(head, "Peak", m.Head, PrimitiveType.Cube, new Vector3(0f, 0.14f, 0.12f), new Vector3(0.18f, 0.02f, 0.1f), layer);
                break;
            case Headgear.Beret:
                Part(head, "Beret", m.Head, PrimitiveType.Cylinder, new Vector3(0.02f, 0.18f, -0.01f), new Vector3(0.25f, 0.03f, 0.25f), layer);
                break;
            case Headgear.Balaclava:
                Part(head, "Balaclava", m.Head, PrimitiveType.Sphere, new Vector3(0f, 0.09f, 0f), new Vector3(0.215f, 0.245f, 0.22f), layer);
                // Skin-coloured and reaching 0.115 forward, just past the balaclava's 0.11, so the
                // strip shows on its surface.
                Part(head, "EyeSlit", m.Skin, PrimitiveType.Cube, new Vector3(0f, 0.11f, 0.1f), new Vector3(0.14f, 0.035f, 0.03f), layer);
                break;
            case Headgear.Boonie:
                Part(head, "Crown", m.Head, PrimitiveType.Cylinder, new Vector3(0f, 0.17f, 0f), new Vector3(0.2f, 0.06f, 0.2f), layer);
                Part(head, "Rim", m.Head, PrimitiveType.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.34f, 0.01f, 0.34f), layer);
                break;
        }
    }

    /// <summary>A coloured part under a bone (or any transform) on the figure's layer.</summary>
    public static GameObject Part(Transform parent, string name, Material material, PrimitiveType type, Vector3 position, Vector3 size, int layer)
    {
        var go = PrimitiveMesh.CreatePrimitive(type, material, name);
        go.Layer = layer;
        // Parenting comes before the local values, which are then read in the parent's space. The
        // scale stretches anything placed under the part, which is why the pieces of a figure hang
        // from bones and not from each other.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        return go;
    }

    /// <summary>An empty point under a transform.</summary>
    public static GameObject Marker(string name, Transform parent, Vector3 position, Vector3 euler, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        // Unlike Part, this sets a rotation and leaves the scale alone, so children keep their
        // proportions.
        go.Transform.LocalRotation = Quat.Euler(euler);
        return go;
    }

    private sealed class Materials(FigureLook look)
    {
        public Material Shirt { get; } = new(look.Shirt, look.Name + "Shirt");
        public Material Trousers { get; } = new(look.Trousers, look.Name + "Trousers");
        public Material Skin { get; } = new(look.Skin, look.Name + "Skin");
        public Material Head { get; } = new(look.HeadColor, look.Name + "Head");
        public Material Shoes { get; } = new(look.Shoes, look.Name + "Shoes");
        /// <summary>
        /// Stays null when the look gives no colour, and Build takes that null as the sign to leave
        /// the pieces out.
        /// </summary>
        public Material? Vest { get; } = look.Vest is { } v ? new Material(v, look.Name + "Vest") : null;
        public Material? Accent { get; } = look.Accent is { } a ? new Material(a, look.Name + "Accent") : null;
    }
}
