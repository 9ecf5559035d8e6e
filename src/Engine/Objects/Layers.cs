using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Objects;

/// <summary>Names of the 32 object layers. Layer 0 is "Default", 2 "Ignore Raycast" and 5 "UI"; the rest are free until defined.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    static Layers() => ResetForTests();

    /// <summary>Gives layer <paramref name="layer"/> (0..31) a name.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if ((uint)layer > 31u)
        {
            Log.Error($"Layer {layer} is out of range 0..31.");
            return;
        }
        Names[layer] = name;
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer > 31u ? string.Empty : Names[layer];

    /// <summary>The bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    internal static void ResetForTests()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[5] = "UI";
    }
}
