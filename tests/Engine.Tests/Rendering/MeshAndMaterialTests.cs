/*
 * Checks the data that renderers draw from: built-in and custom meshes, materials and the fog
 * settings. Meshes must wind clockwise seen from the front, also after being combined or mirrored,
 * and must refuse inconsistent data. Materials are shared until a renderer's Material is read,
 * which gives that renderer a private copy, and their properties can be reached by name or by id.
 * Render settings last only as long as the running TestGame.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    /// <summary>
    /// The capsule and cylinder are two units high, and the plane spans ten units. Plane and quad
    /// have one flat axis, so their boxes have size 0 there.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Cube, new(1, 1, 1) },
        { PrimitiveType.Sphere, new(1, 1, 1) },
        { PrimitiveType.Capsule, new(1, 2, 1) },
        { PrimitiveType.Cylinder, new(1, 2, 1) },
        { PrimitiveType.Plane, new(10, 0, 10) },
        { PrimitiveType.Quad, new(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_sizes_and_wind_clockwise_seen_from_outside(PrimitiveType type, Vector3 size)
    {
        var mesh = Mesh.GetPrimitive(type);
        // The same instance comes back for each request, so a primitive mesh is shared by all who
        // ask for it.
        Assert.Same(mesh, Mesh.GetPrimitive(type));
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{type}: {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-3f);

        // Clockwise from the front in a left-handed space: the cross product of the edges points out of the front,
        // the same way as a glyph quad (bottom-left, top-left, top-right) facing −z.
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.True(t.Length >= 6);
        // Three indices make a triangle. Its corner normals are added up because on curved shapes
        // they differ from corner to corner. Only the sign of the dot product matters, so neither
        // vector is normalised.
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{type}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z_and_plane_faces_up()
    {
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Quad).Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Plane).Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Combining_places_parts_and_keeps_fronts_under_mirroring()
    {
        // The first cube spans x from −0.5 to 0.5. The second is mirrored about the origin and
        // then moved to x = 3, so it spans 2.5 to 3.5, and together they give the box checked
        // below. Vectors are rows, so the left matrix applies first; swapped, the cube would land
        // at x = −3.
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);
        var combined = Mesh.Combine([
            new CombineInstance(cube, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new CombineInstance(cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0.5f, 0)),
        ]);
        Assert.Equal(2 * cube.VertexCount, combined.VertexCount);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, 0, -0.5f), new Vector3(3.5f, 1, 0.5f)), combined.Bounds);
        var v = combined.Vertices;
        var n = combined.Normals;
        var t = combined.Triangles;
        // A negative scale turns clockwise triangles anticlockwise, so Combine has to reverse
        // their corner order to keep the fronts outside. Without that, the second cube's triangles
        // would fail here.
        for (var i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), n[t[i]]) > 0f);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_reason()
    {
        var mesh = new Mesh();
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range.
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], [], [], [0, 1, 3]));
        Assert.Contains("Index 3 points past the 3 vertices", ex.Message);
        // Both indices are valid, but two of them do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [], [], [0, 0]));
        // Two entries in the second list do not fit a single vertex.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [Vector3.UnitX, Vector3.UnitY], [], []));
        var version = mesh.Version;
        mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [], [], [0, 1, 2]);
        // The version grows when data is accepted, which lets a holder of the mesh notice new
        // contents in the same object.
        Assert.True(mesh.Version > version);
        // The edges are +y and then +x, and their cross product is (0, 0, −1).
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]); // computed to face the clockwise front
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy_once()
    {
        using var game = new TestGame();
        var shared = new Material { Color = Color.Red, Name = "Block" };
        shared.MainTextureOffset = new Vector2(0.25f, 0);
        var a = Primitives.Create(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;

        // This first read makes the copy and puts it in the renderer's slot, so from here on
        // SharedMaterial returns the copy too. The other cube keeps the shared one.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Block (Instance)", own.Name);
        Assert.Equal(new Vector2(0.25f, 0), own.MainTextureOffset);

        own.SetColor("_Color", Color.Green);
        // A colour change through the copy must not reach the shared material or the other
        // renderer.
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, b.SharedMaterial!.GetColor("_Color"));
        Assert.Equal(Color.Green, a.Material.Color);

        // Assigning a shared material again drops the copy; the next read copies that one.
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material);
        Assert.Equal(Color.Red, a.Material.Color);

        // A renderer without a material copies the default white one.
        var none = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        // SharedMaterial has to be checked first: reading Material fills the empty slot with a
        // copy.
        Assert.Null(none.SharedMaterial);
        Assert.Equal(Color.White, none.Material.Color);
    }

    [Fact]
    public void Named_properties_of_every_kind()
    {
        var sky = new Material(MaterialShader.SkyGradient);
        // Which properties exist depends on the shader: a sky gradient has two colours of its own
        // and no _Color.
        Assert.False(sky.HasProperty("_Color"));
        sky.SetColor("_ColorTop", Color.Blue);
        // Name and id lead to the same value, so one may be used to write and the other to read.
        sky.SetColor(Material.PropertyToId("_ColorBottom"), Color.White);
        Assert.Equal(Color.Blue, sky.GetColor(Material.PropertyToId("_ColorTop")));
        Assert.Equal(Color.White, sky.GetColor("_ColorBottom"));

        var m = new Material(MaterialShader.Unlit);
        Assert.Equal(Color.White, m.Color);
        Assert.Null(m.MainTexture);
        Assert.Equal(Vector2.One, m.MainTextureScale);
        var texture = new Texture(2, 2);
        // MainTexture and its scale and offset are the same values as those stored under _MainTex.
        m.SetTexture("_MainTex", texture);
        m.SetTextureScale("_MainTex", new Vector2(4, 1));
        m.SetTextureOffset("_MainTex", new Vector2(12.5f, 0));
        m.SetFloat("_Glow", 0.5f);
        Assert.Same(texture, m.MainTexture);
        Assert.Equal(new Vector2(4, 1), m.MainTextureScale);
        Assert.Equal(new Vector2(12.5f, 0), m.GetTextureOffset("_MainTex"));
        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        // Reading an unknown property does not throw but gives a neutral value: a clear colour, 0
        // or a zero offset.
        Assert.Equal(Color.Clear, m.GetColor("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Missing"));

        var copy = new Material(m);
        // Changing the copy must leave the source as it was, so the property values cannot be held
        // in common.
        copy.MainTextureOffset = Vector2.Zero;
        Assert.Equal(new Vector2(12.5f, 0), m.MainTextureOffset);
    }

    [Fact]
    public void Render_settings_belong_to_the_running_loop()
    {
        using (new TestGame())
        {
            RenderSettings.Fog = true;
            RenderSettings.FogStartDistance = 10f;
            RenderSettings.FogEndDistance = 30f;
            // The factor is the share of the object's own colour that is left: (end − distance) /
            // (end − start), kept between 0 and 1. At 20 it is (30 − 20) / 20 = 0.5, while 5 is
            // held at 1 and 40 at 0.
            Assert.Equal(1f, RenderSettings.FogFactor(5f));
            Assert.Equal(0.5f, RenderSettings.FogFactor(20f), 5);
            Assert.Equal(0f, RenderSettings.FogFactor(40f));
        }
        using (new TestGame())
        {
            // The new game starts with fog off, and then even a great distance gives 1.
            Assert.False(RenderSettings.Fog);
            Assert.Equal(1f, RenderSettings.FogFactor(1000f));
        }
    }
}
