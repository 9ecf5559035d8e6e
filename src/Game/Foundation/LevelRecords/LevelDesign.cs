using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Game.Foundation.LevelRecords;

/// <summary>One level look, chosen by colour type.</summary>
public sealed class LevelDesign
{
    public const string ContentName = "Levels/LevelDesigns";

    public PrinterLevelColorType PrinterLevelColorType;

    /// <summary>Meshes of the surroundings, by name.</summary>
    public string TreeMesh = "";
    public string TerrainMesh = "";
    public string HouseMesh = "";

    public Color TopColor;
    public Color BottomColor;
    public Vector3 SkyboxScale = Vector3.One;
    public FogSettings FogSettings = new();

    /// <summary>The first look of that colour type, else the first look; null for none.</summary>
    public static LevelDesign? Choose(LevelDesign[] designs, PrinterLevelColorType style)
    {
        foreach (var design in designs)
            if (design != null && design.PrinterLevelColorType == style)
                return design;
        return designs.Length > 0 ? designs[0] : null;
    }
}
