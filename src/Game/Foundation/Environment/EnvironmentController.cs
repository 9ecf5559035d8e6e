using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Foundation.Environment;

/// <summary>Picks a level design by colour type and applies it to the level's scenery.</summary>
public sealed class EnvironmentController : Component
{
    public Environment? Environment;

    /// <summary>The first design of that colour type, else the first design; null for none.</summary>
    public LevelDesign? GetLevelDesign(PrinterLevelColorType printerLevelColorType, LevelDesign[] levelDesign) =>
        LevelDesign.Choose(levelDesign ?? [], printerLevelColorType);

    /// <summary>
    /// Applies the chosen design: house, terrain and tree meshes, the sky dome's scale and colours, then the fog. A mesh
    /// name that names no scenery mesh is logged and leaves that part as it was; an empty array changes nothing.
    /// </summary>
    public void SetNewLevelDesign(PrinterLevelColorType printerLevelColorType, LevelDesign[] levelDesign)
    {
        var design = GetLevelDesign(printerLevelColorType, levelDesign);
        if (design == null) return;
        if (Environment == null)
        {
            Log.Warning($"{Name}: no scenery to restyle with the {design.PrinterLevelColorType} design.");
            FogController.Apply(design.FogSettings);
            return;
        }
        if (Mesh(design.HouseMesh, "house", design) is { } house) Environment.SetHouseMaterial(house);
        if (Mesh(design.TerrainMesh, "terrain", design) is { } terrain) Environment.SetTerrainMaterial(terrain);
        if (Mesh(design.TreeMesh, "tree", design) is { } tree) Environment.SetTreeMaterials(tree);
        Environment.SetSkyBoxScale(design.SkyboxScale);
        Environment.SetSkyboxColors(design.TopColor, design.BottomColor);
        Environment.SetNewFogSettings(design.FogSettings);
    }

    private static Mesh? Mesh(string name, string part, LevelDesign design)
    {
        var mesh = SceneryMeshes.Resolve(name);
        if (mesh == null)
            Log.Error($"The {design.PrinterLevelColorType} level design names the {part} mesh \"{name}\", which is no scenery mesh; the {part} is left as it was.");
        return mesh;
    }
}
