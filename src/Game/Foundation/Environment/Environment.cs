/*
 * Swaps the meshes, sky and fog of scenery that already exists. SceneryBuilder fills the
 * references, and EnvironmentController then calls the setters one after another with the values
 * of a design. Setters that use these references skip missing ones, so partly filled scenery can
 * still be restyled.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Foundation.Environment;

/// <summary>The parts of a level's scenery that a level design restyles: terrain, trees, houses and the sky dome.</summary>
public sealed class Environment : Component
{
    public MeshFilter? Terrain;
    public List<MeshFilter> Tree = new();
    public List<MeshFilter> House = new();

    /// <summary>The sky dome; its own material carries "_ColorTop" and "_ColorBottom".</summary>
    public MeshRenderer? SkyboxDome;

    public MeshFilter[] CompositeTerrain = [];

    /// <summary>
    /// Replaces the mesh and leaves the material alone, despite the name; the same mesh instance is
    /// shared by the whole list.
    /// </summary>
    public void SetHouseMaterial(Mesh newMesh)
    {
        foreach (var house in House)
            if (house != null)
                house.Mesh = newMesh;
    }

    public void SetTerrainMaterial(Mesh newMesh)
    {
        if (Terrain != null) Terrain.Mesh = newMesh;
        foreach (var part in CompositeTerrain)
            if (part != null)
                part.Mesh = newMesh;
    }

    public void SetTreeMaterials(Mesh newMesh)
    {
        foreach (var tree in Tree)
            if (tree != null)
                tree.Mesh = newMesh;
    }

    public void SetSkyBoxScale(Vector3 skyboxScale)
    {
        if (SkyboxDome != null) SkyboxDome.Transform.LocalScale = skyboxScale;
    }

    public void SetSkyboxColors(Color topColor, Color botColor)
    {
        if (SkyboxDome == null) return;
        // Goes through Material, not SharedMaterial, so the colours land on this dome's own copy
        // and not on the template's gradient.
        var material = SkyboxDome.Material;
        material.SetColor(Material.ColorTopProperty, topColor);
        material.SetColor(Material.ColorBottomProperty, botColor);
    }

    public void SetNewFogSettings(FogSettings fogSettings) => FogController.Apply(fogSettings);
}
