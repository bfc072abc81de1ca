using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Rendering;

public sealed class RenderDataTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Shapes => ["box", "sphere", "cylinder", "capsule", "plane", "quad"];

    private static Mesh Shape(string name) => name switch
    {
        "box" => PrimitiveMesh.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => PrimitiveMesh.Sphere(0.7f),
        "cylinder" => PrimitiveMesh.Cylinder(0.5f, 2f),
        "capsule" => PrimitiveMesh.Capsule(0.5f, 3f),
        "plane" => PrimitiveMesh.Plane(4f, 6f, 3, 2),
        _ => PrimitiveMesh.Quad(1f, 1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_primitive_faces_out_clockwise_and_agrees_with_its_normals(string name)
    {
        var mesh = Shape(name);
        Assert.True(mesh.TriangleCount > 0);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {i / 3} faces inwards");
            if (name is "box" or "sphere" or "cylinder" or "capsule")
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{name} triangle {i / 3} points at the centre");
        }
    }

    [Fact]
    public void Primitive_bounds_match_their_sizes()
    {
        var box = PrimitiveMesh.Box(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(-0.5f, -1f, -1.5f), box.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), box.BoundsMax);
        var capsule = PrimitiveMesh.Capsule(0.5f, 3f);
        Assert.Equal(-1.5f, capsule.BoundsMin.Y, 0.001f);
        Assert.Equal(1.5f, capsule.BoundsMax.Y, 0.001f);
        var terrain = PrimitiveMesh.Terrain(4, 2, 1f, 1f, static (x, z) => x * 0.5f);
        Assert.Equal(15, terrain.VertexCount);
        Assert.Equal(16, terrain.TriangleCount);
        Assert.Equal(2f, terrain.BoundsMax.Y, 0.001f);
        Assert.Same(PrimitiveMesh.Get(PrimitiveType.Cube), PrimitiveMesh.Get(PrimitiveType.Cube));
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices_and_broken_triangles()
    {
        var mesh = new Mesh("bad");
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Throws<ArgumentException>(() => mesh.SetData(v, null, null, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(v, null, null, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(v, [Vector3.UnitY], null, [0, 1, 2]));
        int before = mesh.Version;
        mesh.SetData(v, null, null, [0, 1, 2]);
        Assert.True(mesh.Version > before);
        Assert.Equal(3, mesh.Normals.Length);
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_copy_of_its_own_and_copies_keep_theirs()
    {
        var shared = new Material(Color.Red, "Shared");
        var a = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;
        var b = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);

        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, a.Material.Color);
        Assert.NotSame(a.Material, copy.Material);
    }

    [Fact]
    public void Renderers_join_the_drawn_set_while_live_and_leave_it_when_disabled_or_destroyed()
    {
        var r = PrimitiveMesh.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        Assert.Contains(r, RenderWorld.MeshRenderers);
        Assert.True(r.IsVisible);
        r.Enabled = false;
        Assert.False(r.IsVisible);
        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.DoesNotContain(r, RenderWorld.MeshRenderers);
        r.GameObject.SetActive(true);
        EngineObject.Destroy(r.GameObject);
        _game.Step();
        Assert.DoesNotContain(r, RenderWorld.MeshRenderers);
    }

    [Fact]
    public void The_sun_is_the_set_light_else_the_first_live_directional_one()
    {
        Assert.Null(RenderSettings.ActiveSun);
        var first = new GameObject("A").AddComponent<Light>();
        var second = new GameObject("B").AddComponent<Light>();
        Assert.Same(first, RenderSettings.ActiveSun);
        RenderSettings.Sun = second;
        Assert.Same(second, RenderSettings.ActiveSun);
        second.Enabled = false;
        Assert.Same(first, RenderSettings.ActiveSun);
        first.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        Assert.Equal(-1f, first.Direction.Y, 0.0001f);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    public void Quality_levels_outside_0_to_2_are_clamped(int asked, int level)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_restart_puts_fog_quality_and_screen_back()
    {
        RenderSettings.Fog = true;
        QualitySettings.SetQualityLevel(0);
        Screen.SetResolution(800, 600, true);
        _game.Host.Restart();
        Assert.False(RenderSettings.Fog);
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal((1280, 720, false), (Screen.Width, Screen.Height, Screen.FullScreen));
    }

    [Fact]
    public void A_level_of_detail_group_shows_the_finest_level_the_object_is_large_enough_for()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var root = new GameObject("House");
        var high = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, name: "High").GetComponent<MeshRenderer>()!;
        var low = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, name: "Low").GetComponent<MeshRenderer>()!;
        var lod = root.AddComponent<LodGroup>();
        lod.Size = 2f;
        lod.SetLods([new Lod(0.3f, high), new Lod(0.05f, low)]);
        QualitySettings.SetQualityLevel(1);

        // 2 units at distance d fill 2 / (2 d tan 30°) of the view height.
        root.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.Equal(0, lod.SelectLevel(cam));
        root.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.Equal(1, lod.SelectLevel(cam));
        lod.Apply(lod.SelectLevel(cam));
        Assert.False(high.IsVisible);
        Assert.True(low.IsVisible);
        root.Transform.Position = new Vector3(0f, 0f, 200f);
        Assert.Equal(2, lod.SelectLevel(cam));

        lod.Enabled = false;
        lod.Apply(1);
        Assert.True(high.IsVisible);
    }

    [Fact]
    public void A_resolution_request_changes_the_screen_headless_and_a_bad_one_is_refused()
    {
        Screen.SetResolution(1024, 768, false);
        Assert.Equal((1024, 768), (Screen.Width, Screen.Height));
        Screen.SetResolution(0, 768, true);
        Assert.Equal((1024, 768, false), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.True(Log.Saw("screen size 0×768 refused"));
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Assert.Equal(-1, Screen.SleepTimeout);
    }

    [Fact]
    public void Sprite_renderers_and_decals_are_drawn_only_while_live()
    {
        var icon = new GameObject("Icon").AddComponent<SpriteRenderer>();
        var mark = new GameObject("Mark").AddComponent<Decal>();
        Assert.Contains(icon, RenderWorld.SpriteRenderers);
        Assert.Contains(mark, RenderWorld.Decals);
        icon.GameObject.SetActive(false);
        mark.GameObject.SetActive(false);
        Assert.Empty(RenderWorld.SpriteRenderers);
        Assert.Empty(RenderWorld.Decals);
    }
}
