using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Game.Foundation;

/// <summary>Puts the game together on a loop: the SDK's start hooks and the game's scenes, in build order.</summary>
public static class GameComposition
{
    /// <summary>Call once on a new loop, before its first tick.</summary>
    public static void Compose(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!ReferenceEquals(GameLoop.Current, loop)) throw new InvalidOperationException("Compose the loop that is running.");
        LumoraStartHooks.Register(loop.StartHooks);
        // The SDK's windows and the vendors' pages take the game's keyboard scheme.
        ButtonShortcuts.Binder = static (button, kind) =>
            KeyShortcut.Add(button, kind == ShortcutKind.Back ? KeyShortcut.BackKeys : KeyShortcut.MainKeys);
        GameTemplates.RegisterAll();
        SceneryMeshes.RegisterAll();
        // The SDK debug panel's views; nothing in the game opens the panel, so they are never built at run time.
        TypingParty.Engine.Content.Resources.Register(LumoraSDK.Module.Debug.DebugConstants.DebugObjectsName, LumoraSDK.Module.Debug.DebugTemplates.CreateDebugObjects());
        Scenes.Register(GameScenes.First, new FirstSceneBuilder());
        Scenes.Register(GameScenes.Menu, new MenuSceneBuilder());
        Scenes.Register(GameScenes.CastleUpgrade, new Meta.House.HouseSceneBuilder());
    }
}
