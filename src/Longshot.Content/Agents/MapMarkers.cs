using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The map markers of agents, civilians and helicopters: a shape per kind (enemy triangle, team-mate square,
/// protected diamond, civilian circle, helicopter cross), drawn white with a dark rim and tinted by side, on
/// the mini-map's icon layer; the number above the head and the floating name with its health bar.
/// </summary>
public static class MapMarkers
{
    private const int Size = 64;

    /// <summary>Icons lie this high: above any ground of our yards, below the player's own icon.</summary>
    public const float IconHeight = 20f;

    /// <summary>The mini-map shows 30 units around the player; icons on the rim stay just inside it.</summary>
    public const float RimRadius = 26f;

    /// <summary>The icon's picture is this fraction of its 10-unit scale across.</summary>
    public const float IconSize = 0.45f;

    private static Sprite?[]? _sprites;

    private static Color Rim => new(0.05f, 0.05f, 0.05f, 0.9f);

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>The five icon shapes, indexed by <see cref="CheckMapobject.MarkerKind"/>.</summary>
    public static Sprite?[] Sprites() => _sprites ??=
    [
        Sprite.Draw("MapEnemy", new SpriteDrawing(Size, Size)
            .Triangle(R(0.02f, 0.04f, 0.96f, 0.92f), Rim).Triangle(R(0.16f, 0.14f, 0.68f, 0.66f), Color.White)),
        Sprite.Draw("MapTeammate", new SpriteDrawing(Size, Size)
            .Rectangle(R(0.1f, 0.1f, 0.8f, 0.8f), Rim, 6f).Rectangle(R(0.2f, 0.2f, 0.6f, 0.6f), Color.White, 4f)),
        Sprite.Draw("MapProtected", new SpriteDrawing(Size, Size)
            .Triangle(R(0.02f, 0.5f, 0.96f, 0.48f), Rim).Triangle(R(0.02f, 0.02f, 0.96f, 0.48f), Rim, 180f)
            .Triangle(R(0.16f, 0.5f, 0.68f, 0.36f), Color.White).Triangle(R(0.16f, 0.14f, 0.68f, 0.36f), Color.White, 180f)),
        Sprite.Draw("MapCivilian", new SpriteDrawing(Size, Size)
            .Ellipse(R(0.1f, 0.1f, 0.8f, 0.8f), Rim).Ellipse(R(0.22f, 0.22f, 0.56f, 0.56f), Color.White)),
        Sprite.Draw("MapHelicopter", new SpriteDrawing(Size, Size)
            .Rectangle(R(0.36f, 0.02f, 0.28f, 0.96f), Rim).Rectangle(R(0.02f, 0.36f, 0.96f, 0.28f), Rim)
            .Rectangle(R(0.43f, 0.1f, 0.14f, 0.8f), Color.White).Rectangle(R(0.1f, 0.43f, 0.8f, 0.14f), Color.White)),
    ];

    /// <summary>Gives <paramref name="root"/> a map marker of <paramref name="kind"/>; with a head height, the
    /// number above the head too, and with <paramref name="nameAndBar"/> the floating name and health bar.</summary>
    public static CheckMapobject Attach(GameObject root, CheckMapobject.MarkerKind kind, float headHeight, bool nameAndBar)
    {
        var marker = root.AddComponent<CheckMapobject>();
        marker.Kind = kind;
        marker.KindSprites = Sprites();
        marker.Maprimradius = RimRadius;
        marker.Iconheight = IconHeight;

        var icon = new GameObject(nameof(CheckMapobject.Iconobj)) { Layer = PlayerRig.MapIconLayer };
        icon.Transform.SetParent(root.Transform, false);
        icon.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(IconSize, IconSize);
        sprite.Sprite = Sprites()[(int)kind];
        sprite.Color = CheckMapobject.ColorOf(kind);
        marker.Iconobj = icon;
        marker.MiniMap = sprite;

        if (headHeight > 0f)
        {
            var number = WorldCanvas(nameof(CheckMapobject.Nametext), root.Transform, new Vector3(0f, headHeight + 0.35f, 0f), new Vector2(120f, 70f));
            var text = Ui.Label("Number", number.Transform, "", 56, new Color(1f, 0.9f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(120f, 70f), style: FontStyle.Bold);
            number.SetActive(false);
            marker.Nametext = number;
        }

        if (nameAndBar)
        {
            var tag = WorldCanvas(nameof(CheckMapobject.Healthbartransform), root.Transform, new Vector3(0f, headHeight + 0.2f, 0f), new Vector2(200f, 60f));
            marker.Usernametext = Ui.Label(nameof(CheckMapobject.Usernametext), tag.Transform, "", 26, Color.White, new Vector2(0.5f, 0.75f),
                Vector2.Zero, new Vector2(200f, 30f));
            marker.Healthbarimg = Ui.Bar("HealthbarBack", nameof(CheckMapobject.Healthbarimg), tag.Transform, new Color(0f, 0f, 0f, 0.6f),
                CheckMapobject.ColorOf(kind), new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(160f, 18f));
            marker.Healthbarimg.FillAmount = 1f;
            marker.Healthbartransform = tag;
        }
        return marker;
    }

    private static GameObject WorldCanvas(string name, Transform parent, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        ((RectTransform)go.Transform).SizeDelta = size;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        go.AddComponent<CoverHidesTag>();
        return go;
    }
}
