/*
 * Checks cameras that draw into a texture, and the settings around them: replacement shaders,
 * copying a camera, global textures, render-type tags and particle renderers. A target texture
 * replaces the screen as the source of a camera's pixel size and aspect. Global textures belong to
 * the running TestGame and are gone in the next one. The particle test follows one system through
 * stopped, playing, hidden and out of view, stepping the game before each check because visibility
 * is worked out per frame.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

public class RenderTargetTests
{
    /// <summary>
    /// Each row breaks one rule only: zero width, negative height, then a depth of 8, which is not
    /// among the accepted values.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 24)]
    [InlineData(10, -1, 24)]
    [InlineData(10, 10, 8)]
    public void A_render_texture_needs_a_positive_size_and_a_known_depth(int width, int height, int depth)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, depth));
    }

    [Fact]
    public void A_target_texture_gives_the_camera_its_size_and_aspect_and_the_rest_is_stored()
    {
        using var game = new TestGame();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        // Without a target texture the camera takes its size from the screen.
        Assert.Equal((TypingParty.Engine.Platform.Screen.Width, TypingParty.Engine.Platform.Screen.Height), (camera.PixelWidth, camera.PixelHeight));

        camera.TargetTexture = new RenderTexture(200, 100, 24);
        camera.DepthTextureMode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;
        Assert.Equal((200, 100), (camera.PixelWidth, camera.PixelHeight));
        // 200 / 100 = 2, from the texture and no longer from the screen.
        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, camera.DepthTextureMode);

        camera.SetReplacementShader(Shader.ViewSpaceNormals, "RenderType");
        Assert.Same(Shader.ViewSpaceNormals, camera.ReplacementShader);
        Assert.Equal("RenderType", camera.ReplacementTag);
        // Lookup by name returns the one shared instance, so shaders can be compared by reference.
        // An unknown name gives null.
        Assert.Same(Shader.ViewSpaceNormals, Shader.Find("Hidden/ViewSpaceNormals"));
        Assert.Null(Shader.Find("Nothing"));
        camera.ResetReplacementShader();
        // After the reset the camera is back to drawing with each material's own shader.
        Assert.Null(camera.ReplacementShader);
    }

    [Fact]
    public void CopyFrom_takes_every_setting_and_the_pose()
    {
        using var game = new TestGame();
        var source = new SceneObject("source").AddComponent<Camera>();
        source.Transform.Position = new Vector3(1f, 2f, 3f);
        source.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        source.FieldOfView = 40f;
        source.NearClipPlane = 0.1f;
        source.FarClipPlane = 90f;
        source.ClearFlags = CameraClearFlags.SolidColor;
        source.BackgroundColor = Color.Red;
        source.CullingMask = 5;
        source.Depth = 3f;
        source.DepthTextureMode = DepthTextureMode.Depth;
        var copy = new SceneObject("copy").AddComponent<Camera>();

        copy.CopyFrom(source);

        // The fields are compared by position, so both tuples must list them in the same order. A
        // setting added to Camera needs a place in both and in CopyFrom.
        Assert.Equal((40f, 0.1f, 90f, CameraClearFlags.SolidColor, Color.Red, 5, 3f, DepthTextureMode.Depth),
            (copy.FieldOfView, copy.NearClipPlane, copy.FarClipPlane, copy.ClearFlags, copy.BackgroundColor, copy.CullingMask, copy.Depth, copy.DepthTextureMode));
        // The pose is compared with a tolerance, since it may pass through a rotation conversion
        // that rounds.
        Assert.True(Vector3.Distance(source.Transform.Position, copy.Transform.Position) < 1e-5f);
        Assert.True(Rotation.Angle(source.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Global_textures_are_kept_by_name_for_the_running_loop_only()
    {
        // Created outside both games, so the texture object outlives the first one and only its
        // registration can be lost.
        var texture = new RenderTexture(8, 8, 24, "_Normals");
        using (new TestGame())
        {
            Shader.SetGlobalTexture("_Normals", texture);
            Assert.Same(texture, Shader.GetGlobalTexture("_Normals"));
            // Setting null removes the entry.
            Shader.SetGlobalTexture("_Normals", null);
            Assert.Null(Shader.GetGlobalTexture("_Normals"));
            // Set again so that the first game ends with an entry that could leak into the second.
            Shader.SetGlobalTexture("_Normals", texture);
        }
        using (new TestGame())
        {
            new SceneObject("x");
            Assert.Null(Shader.GetGlobalTexture("_Normals"));
        }
    }

    /// <summary>
    /// Queue 2450 still counts as opaque and 3000 as transparent. The sky gradient is tagged as
    /// background.
    /// </summary>
    [Theory]
    [InlineData(MaterialShader.Lit, 2000, "Opaque")]
    [InlineData(MaterialShader.Unlit, 2450, "Opaque")]
    [InlineData(MaterialShader.Lit, 3000, "Transparent")]
    [InlineData(MaterialShader.SkyGradient, 1000, "Background")]
    public void A_material_s_render_type_follows_its_shading_and_queue(MaterialShader shader, int queue, string renderType)
    {
        var m = new Material(shader) { RenderQueue = queue };
        Assert.Equal(renderType, m.GetTag("RenderType"));
        // An unknown tag gives an empty string, not null.
        Assert.Equal("", m.GetTag("Other"));
    }

    [Fact]
    public void A_particle_renderer_bounds_the_live_particles_and_while_disabled_the_system_simulates_unseen()
    {
        using var game = new TestGame();
        var camOwner = new SceneObject("cam");
        camOwner.Transform.Position = new Vector3(0f, 0f, -10f);
        camOwner.AddComponent<Camera>();
        var o = new SceneObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = 50f;
        // With no speed the particles stay where they were emitted, inside the 2 × 2 × 2 box,
        // which makes the largest possible bounds easy to work out.
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        ps.Shape = ParticleShapeType.Box;
        ps.ShapeBoxSize = new Vector3(2f, 2f, 2f);
        var plain = new SceneObject("plain").AddComponent<ParticleSystem>();
        // HasRenderer follows the object's own components: adding a renderer here must not affect
        // the system on the other object.
        Assert.False(ps.HasRenderer);
        var renderer = o.AddComponent<ParticleSystemRenderer>();
        Assert.True(ps.HasRenderer);
        Assert.False(plain.HasRenderer);
        Assert.Same(ps, renderer.System);

        game.Step();
        // Nothing has been emitted yet, so there is nothing to see although the camera faces the
        // object.
        Assert.False(renderer.IsVisible);
        ps.Play();
        game.Step(10);
        Assert.True(ps.ParticleCount > 0);
        Assert.True(renderer.IsVisible);
        var b = renderer.Bounds;
        // Centres span at most 2, and half a particle of size 0.5 on either side makes 2.5. More
        // than 0.5 shows that the box covers several spread particles, since a single one would
        // give just 0.5.
        Assert.True(b.Size.X <= 2.5f + 1e-4f && b.Size.X > 0.5f);
        foreach (var p in ps.Particles)
        {
            // This is how far the particle's centre lies outside the box on each axis. Zero or
            // less means inside.
            var d = Vector3.Abs(p.Position - b.Center) - b.Extents;
            Assert.True(d.X <= 1e-4f && d.Y <= 1e-4f && d.Z <= 1e-4f);
        }

        renderer.Enabled = false;
        var time = ps.Time;
        game.Step(10);
        Assert.False(renderer.IsVisible);
        // Disabling the renderer hides the particles only: the system keeps playing and its clock
        // moves on.
        Assert.True(ps.IsPlaying && ps.ParticleCount > 0);
        Assert.True(ps.Time > time);

        // Behind the camera it is culled like any renderer.
        renderer.Enabled = true;
        o.Transform.Position = new Vector3(0f, 0f, -30f);
        // Drops the particles emitted at the old place, so that the bounds come only from those
        // emitted behind the camera.
        ps.Clear();
        game.Step(3);
        // Live particles are checked first, because an empty system would be invisible for another
        // reason.
        Assert.True(ps.ParticleCount > 0);
        Assert.False(renderer.IsVisible);
    }
}
