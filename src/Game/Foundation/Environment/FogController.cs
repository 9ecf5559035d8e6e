using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Foundation.Environment;

/// <summary>A level's own fog, applied when the level is created (and when the menu level starts).</summary>
public sealed class FogController : Component
{
    public FogSettings LevelFogSettings = new();

    public void InitLevelFogSettings() => SetNewFogSettings(LevelFogSettings);

    public void SetNewFogSettings(FogSettings fogSettings) => Apply(fogSettings);

    /// <summary>Linear distance fog on or off; colour and distances are set either way.</summary>
    public static void Apply(FogSettings? fogSettings)
    {
        if (fogSettings == null) return;
        RenderSettings.Fog = fogSettings.IsUseFog;
        RenderSettings.FogColor = fogSettings.FogColor;
        RenderSettings.FogStartDistance = fogSettings.StartDistance;
        RenderSettings.FogEndDistance = fogSettings.EndDistance;
    }
}
