/*
 * Checks how scenery takes on a level design and how water scrolls. Scenery registers the meshes
 * and builds an EnvironmentController; SetNewLevelDesign then picks a design by colour type and
 * applies its meshes, sky and fog. Meshes are resolved by name, so SceneryMeshes.RegisterAll runs
 * before a name is looked up. Fog is written to the shared RenderSettings, while the sky colours
 * belong to the material of each dome.
 */
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Profile;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation.Environment;

public sealed class LevelEnvironmentTests : GameTestBase
{
    /// <summary>
    /// Parsed anew on each call, so a test can change a design without touching another test's.
    /// </summary>
    private static LevelDesign[] Designs() => JsonHelper.FromJson<LevelDesign>(Resources.LoadText(LevelDesign.ContentName).Text);

    private static EnvironmentController Scenery()
    {
        SceneryMeshes.RegisterAll();
        return SceneryBuilder.Build(new SceneObject("Level").Transform);
    }

    [Fact]
    public void The_four_designs_differ_in_trees_houses_terrain_sky_and_fog_and_every_mesh_they_name_exists()
    {
        SceneryMeshes.RegisterAll();
        var designs = Designs();
        Assert.Equal(4, designs.Length);
        // Four distinct values among four designs means that no two share the value picked.
        foreach (var pick in new Func<LevelDesign, object>[]
                 {
                     d => d.TreeMesh, d => d.HouseMesh, d => d.TerrainMesh, d => d.TopColor, d => d.BottomColor, d => d.FogSettings.FogColor,
                 })
            Assert.Equal(4, designs.Select(pick).Distinct().Count());
        Assert.All(designs, d => Assert.All(new[] { d.TreeMesh, d.HouseMesh, d.TerrainMesh }, m => Assert.NotNull(SceneryMeshes.Resolve(m))));
    }

    [Fact]
    public void A_design_restyles_meshes_sky_and_fog_and_Purple_without_its_own_design_gets_the_first()
    {
        var controller = Scenery();
        var environment = controller.Environment!;
        var designs = Designs();
        // Reversed so that Orange comes first. Purple then has to fall back to the first entry
        // given, not to Blue, which leads the content.
        var blueAndOrange = designs.Where(d => d.PrinterLevelColorType is PrinterLevelColorType.Blue or PrinterLevelColorType.Orange).Reverse().ToArray();

        controller.SetNewLevelDesign(PrinterLevelColorType.Purple, blueAndOrange);

        var orange = blueAndOrange[0];
        Assert.Equal(PrinterLevelColorType.Orange, orange.PrinterLevelColorType);
        Assert.Same(SceneryMeshes.Resolve(orange.TreeMesh), environment.Tree[0].Mesh);
        Assert.All(environment.House, h => Assert.Same(SceneryMeshes.Resolve(orange.HouseMesh), h.Mesh));
        Assert.Same(SceneryMeshes.Resolve(orange.TerrainMesh), environment.Terrain!.Mesh);
        Assert.Equal(orange.SkyboxScale, environment.SkyboxDome!.Transform.LocalScale);
        var sky = environment.SkyboxDome.Material;
        Assert.Equal((orange.TopColor, orange.BottomColor), (sky.GetColor(Material.ColorTopProperty), sky.GetColor(Material.ColorBottomProperty)));
        Assert.Equal((true, orange.FogSettings.FogColor, orange.FogSettings.StartDistance, orange.FogSettings.EndDistance),
            (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));

        // With no designs there is nothing to fall back on, so the Orange scenery has to stay.
        controller.SetNewLevelDesign(PrinterLevelColorType.Pink, []);
        Assert.Same(SceneryMeshes.Resolve(orange.TreeMesh), environment.Tree[0].Mesh);
    }

    [Fact]
    public void A_mesh_name_that_names_nothing_is_logged_and_leaves_that_part_as_it_was()
    {
        var controller = Scenery();
        var tree = controller.Environment!.Tree[0].Mesh;
        // Index 2 is the Pink design, as the message expected below says. Only its tree mesh is
        // made unknown, so the house mesh must still be applied.
        var design = Designs()[2];
        design.TreeMesh = "Cone";

        controller.SetNewLevelDesign(design.PrinterLevelColorType, [design]);

        Assert.Same(tree, controller.Environment.Tree[0].Mesh);
        Assert.Same(SceneryMeshes.Resolve(design.HouseMesh), controller.Environment.House[0].Mesh);
        Assert.Equal(["The Pink level design names the tree mesh \"Cone\", which is no scenery mesh; the tree is left as it was."], Lines(LogLevel.Error));
    }

    [Fact]
    public void Fog_switched_off_still_takes_its_colour_and_distances()
    {
        var fog = new SceneObject("Fog").AddComponent<FogController>();
        fog.LevelFogSettings = new FogSettings { IsUseFog = false, FogColor = new Color(0.1f, 0.2f, 0.3f), StartDistance = 5f, EndDistance = 9f };
        // Switched on first, so that the false read back can only come from the call below.
        RenderSettings.Fog = true;

        fog.InitLevelFogSettings();

        Assert.Equal((false, new Color(0.1f, 0.2f, 0.3f), 5f, 9f),
            (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
    }

    [Fact]
    public void Two_spawned_domes_keep_their_own_sky_colours()
    {
        var template = SceneObject.CreateTemplate("Level");
        SceneryMeshes.RegisterAll();
        SceneryBuilder.Build(template.Transform);
        // Both copies come from one template. Blue is applied to the first and Pink to the second
        // before either is read, so a shared material would show Pink in both.
        var a = EngineObject.Instantiate(template).GetComponentInChildren<EnvironmentController>()!;
        var b = EngineObject.Instantiate(template).GetComponentInChildren<EnvironmentController>()!;
        var designs = Designs();

        a.SetNewLevelDesign(PrinterLevelColorType.Blue, designs);
        b.SetNewLevelDesign(PrinterLevelColorType.Pink, designs);

        Assert.Equal(designs[0].TopColor, a.Environment!.SkyboxDome!.Material.GetColor(Material.ColorTopProperty));
        Assert.Equal(designs[2].TopColor, b.Environment!.SkyboxDome!.Material.GetColor(Material.ColorTopProperty));
    }

    [Fact]
    public void Water_flows_with_the_game_time_and_stands_still_at_time_scale_0()
    {
        var water = Primitives.Create(PrimitiveType.Plane, new Material(), "Water");
        var scroll = water.AddComponent<ScrollWaterTexture>();
        scroll.rend = water.GetComponent<MeshRenderer>();
        Game.StepSeconds(2f);
        var offset = scroll.rend!.Material.GetTextureOffset(Material.MainTextureProperty);
        // The offset grows by 0.5 per second of game time, so two seconds give about 1; the range
        // leaves room for the length of a frame.
        Assert.Equal(Time.GameTime * 0.5f, offset.X, 1);
        Assert.InRange(offset.X, 0.9f, 1.1f);
        Assert.Equal(0f, offset.Y);

        // Steps still run at scale 0 but game time does not advance, so the offset must be exactly
        // equal.
        Time.TimeScale = 0f;
        Game.StepSeconds(1f);

        Assert.Equal(offset, scroll.rend.Material.GetTextureOffset(Material.MainTextureProperty));
    }
}
