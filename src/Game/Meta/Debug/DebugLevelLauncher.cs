using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Meta.Debug;

/// <summary>
/// Development builds only: once the menu is up, starts a battle whose rounds are the flow's debug level type, as the
/// menu's lobby would start one (the loading panel, then the round's intro), so a mode can be played from the window
/// before the menu can start battles.
/// </summary>
public sealed class DebugLevelLauncher : Component
{
    public DebugLevelType LevelType;

    private bool _started;

    /// <summary>Adds the launcher for <paramref name="levelType"/> after the first scene loads; nothing in a release build.</summary>
    public static void Install(GameLoop loop, DebugLevelType levelType)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!Application.IsDevelopmentBuild)
        {
            Log.Warning($"The debug level {levelType} is for development builds; it is not started.");
            return;
        }
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "DebugLevelLauncher", () =>
        {
            var launcher = new SceneObject("DebugLevelLauncher").AddComponent<DebugLevelLauncher>();
            launcher.LevelType = levelType;
            DontDestroyOnLoad(launcher.SceneObject);
        });
    }

    protected override void Update()
    {
        if (_started) return;
        var root = GlobalGameInstance.Instance;
        var flow = root?.GamePrefabLevelController;
        if (root is not { IsInitialized: true } || !flow.IsAlive() || flow!.MenuLevel == null || !root.UIController.IsAlive()) return;
        _started = true;
        Log.Info($"Development: starting a {LevelType} round.");
        flow.DebugLevelType = LevelType;
        flow.BattleListType = BattleListType.MIXED;
        flow.SetTotalPlayersOnThisBattle(4);
        root.UIController!.ShowPanel(PanelType.UILoadingBattle);
        flow.StartNewGame();
    }
}
