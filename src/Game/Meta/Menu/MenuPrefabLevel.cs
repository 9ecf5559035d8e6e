using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Environment;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The menu level that the battle flow keeps on screen between battles. So far it only applies its fog when it starts;
/// the lobby and its counter come with the menu.
/// </summary>
public sealed class MenuPrefabLevel : Component
{
    public FogController? FogController;

    protected override void Start()
    {
        if (FogController != null) FogController.InitLevelFogSettings();
    }
}
