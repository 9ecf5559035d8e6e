using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Environment;

/// <summary>
/// Builds the shared scenery of a mode template: terrain, two rows of trees and houses along a track that runs along +z
/// from the origin, and a sky dome with its own sky-gradient material, held by an <see cref="Environment"/> with an
/// <see cref="EnvironmentController"/> beside it. The meshes start as the Blue design's.
/// </summary>
public static class SceneryBuilder
{
    public static readonly Color TerrainColor = new(0.55f, 0.8f, 0.4f);
    public static readonly Color TreeColor = new(0.25f, 0.65f, 0.35f);
    public static readonly Color HouseColor = new(0.98f, 0.86f, 0.7f);

    /// <summary>The sky dome's radius in world units (the sphere's diameter is 1, so designs scale it to twice this).</summary>
    public const float SkyRadius = 200f;

    public static EnvironmentController Build(Transform parent, float trackLength = 160f)
    {
        var root = parent.SceneObject.CreateChild("Environment");
        var environment = root.AddComponent<Environment>();
        var controller = root.AddComponent<EnvironmentController>();
        controller.Environment = environment;

        var terrainMaterial = new Material(MaterialShader.Lit, "Terrain") { Color = TerrainColor };
        var treeMaterial = new Material(MaterialShader.Lit, "Tree") { Color = TreeColor };
        var houseMaterial = new Material(MaterialShader.Lit, "House") { Color = HouseColor };

        environment.Terrain = Holder(root, "Terrain", "Terrain_Meadow", terrainMaterial, new Vector3(0f, 0f, trackLength * 0.5f));

        var trees = root.CreateChild("Trees");
        var houses = root.CreateChild("Houses");
        var row = 0;
        for (var z = 6f; z < trackLength; z += 14f, row++)
        {
            var stagger = (row & 1) == 0 ? 0f : 3f;
            environment.Tree.Add(Holder(trees, "Tree", "Tree_Pine", treeMaterial, new Vector3(-9f - stagger, 0f, z)));
            environment.Tree.Add(Holder(trees, "Tree", "Tree_Pine", treeMaterial, new Vector3(9f + stagger, 0f, z + 7f)));
            if ((row & 1) == 0)
            {
                environment.House.Add(Holder(houses, "House", "House_Cottage", houseMaterial, new Vector3(-20f, 0f, z + 4f)));
                environment.House.Add(Holder(houses, "House", "House_Cottage", houseMaterial, new Vector3(20f, 0f, z + 11f)));
            }
        }

        var dome = root.CreateChild("SkyboxDome");
        dome.Transform.LocalPosition = new Vector3(0f, 0f, trackLength * 0.5f);
        dome.Transform.LocalScale = new Vector3(SkyRadius * 2f);
        dome.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        var sky = dome.AddComponent<MeshRenderer>();
        // Shared in the template: each spawned dome takes its own copy when a design first colours it.
        sky.SharedMaterial = new Material(MaterialShader.SkyGradient, "SkyGradient");
        environment.SkyboxDome = sky;
        return controller;
    }

    private static MeshFilter Holder(SceneObject parent, string name, string mesh, Material material, Vector3 position)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        var filter = o.AddComponent<MeshFilter>();
        filter.Mesh = SceneryMeshes.Resolve(mesh);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return filter;
    }
}
