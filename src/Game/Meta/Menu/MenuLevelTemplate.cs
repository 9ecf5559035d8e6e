using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Meta.Menu;

/// <summary>The menu level template "Levels/MenuLevel": the menu level with its fog.</summary>
public static class MenuLevelTemplate
{
    public const string Name = "Levels/MenuLevel";

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("MenuLevel");
        var level = root.AddComponent<MenuPrefabLevel>();
        var fog = root.AddComponent<FogController>();
        fog.LevelFogSettings = new FogSettings
        {
            IsUseFog = true,
            FogColor = new Color(0.85f, 0.9f, 1f),
            StartDistance = 30f,
            EndDistance = 120f,
        };
        level.FogController = fog;
        return root;
    }
}
