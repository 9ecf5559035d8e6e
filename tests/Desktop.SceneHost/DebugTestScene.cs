using TypingParty.Engine.Content;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Debug;

namespace TypingParty.Desktop.SceneHost;

/// <summary>
/// The SDK debug panel in the window: its entry widget over a plain screen and, on the "Modules" page, one row of
/// each kind (a button, a slider, an info text, a red toggle, a green status, a dropdown and a text field). "debug"
/// opens the panel at once; "debug-entry" leaves it to a tap on the widget.
/// </summary>
public static class DebugTestScene
{
    public const string Section = "Rows";
    public static readonly Color ScreenColor = new(0.93f, 0.9f, 0.82f, 1f);

    public static void Compose(GameLoop loop) => Compose(loop, openAtStart: true);

    public static void ComposeClosed(GameLoop loop) => Compose(loop, openAtStart: false);

    private static void Compose(GameLoop loop, bool openAtStart)
    {
        Resources.Register(DebugConstants.DebugObjectsName, DebugTemplates.CreateDebugObjects());
        Scenes.Register("DebugTest", _ =>
        {
            var canvas = (RectTransform)UiFactory.CreateCanvas("Screen").Transform;
            ((RectTransform)UiFactory.CreateImage(canvas, "Back", null, ScreenColor).Transform).Stretch();
            canvas.SceneObject.AddComponent<PanelHost>().OpenAtStart = openAtStart;
        });
    }

    /// <summary>Builds the panel and its rows once the scene runs.</summary>
    public sealed class PanelHost : Component
    {
        public bool OpenAtStart;
        private bool _toggled;
        private float _volume = 0.4f;

        protected override void Start()
        {
            // The panel refreshes its rows on the SDK's routine runner; this scene has no SDK, so it lends one.
            if (Lumora.ServiceLocator.Resolve<IRoutineRunner>() == null)
                Lumora.ServiceLocator.Bind<IRoutineRunner>().FromInstance(SceneObject.AddComponent<RoutineRunner>());
            var debug = LMSDKDebug.Instance;
            debug.CreateButton(DebugConfig.Modules, Section, "Reload", null, static () => true, static () => { });
            debug.CreateSlider(DebugConfig.Modules, Section, "Volume", new SliderSetup(0f, 1f, _volume), null, static () => true, v => _volume = v);
            debug.CreateInfo(DebugConfig.Modules, Section, "Version", "1.9.0");
            debug.CreateToggle(DebugConfig.Modules, Section, "Verbose log", false, null, static () => false, on => _toggled = on);
            debug.CreateStatus(DebugConfig.Modules, Section, "Analytics", true, static () => true, out _);
            debug.CreateDropdown(DebugConfig.Modules, Section, "Server", ["EU1", "US1"], 0, null);
            debug.CreateInputField(DebugConfig.Modules, Section, "User", "player-1", null);
            debug.SetDebugActive(OpenAtStart);
        }

        public bool Toggled => _toggled;
    }
}
