/*
 * Checks the debug panel in two ways: by pixel counts in screenshots from a separate scene host
 * process, and by looking for its objects in the real game run inside this process. The scene host
 * tests share AssertPanel for the open panel and Keep for saving their shots. The in-process test
 * hooks in a GameWatcher, which reports through static fields, and afterwards puts back the global
 * state that the run replaced.
 */
using System.Numerics;
using LumoraSDK.Module.Debug;
using StbImageSharp;
using TypingParty.Desktop.SceneHost;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>The SDK debug panel in the window: its rows drawn, and the entry widget opening it under a real mouse click.</summary>
public class DebugWindowTests
{
    private static readonly Color Highlight = new(0.2f, 0.55f, 1f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [SkippableFact]
    public void TheOpenPanelShowsTheHighlightedTabAGreenStatusAndARedToggle()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-debug-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (exit, output) = SceneHostProcess.Run("debug", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            var image = Load(shot);
            AssertPanel(image);
        }
        finally
        {
            // Runs in the finally block and before the delete, so the shots of a failed run can be
            // kept as well.
            Keep(dir, "debug-");
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void AMouseClickOnTheEntryWidgetOpensThePanel()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-debug-click-");
        try
        {
            // A scene host of its own: a fresh process with a fresh window, clicked with the real X pointer.
            var closed = Path.Combine(dir.FullName, "closed.png");
            // A first run without a click, in a data directory of its own, shows that the panel is
            // not open from the start; without it the second run would pass even if the click did
            // nothing.
            var (exit, output) = SceneHostProcess.Run("debug-entry", "--frames", "20", "--screenshot", closed, "--data-dir", Path.Combine(dir.FullName, "closed-data"));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            // The limit of 20,000 pixels lies far below the 100,000 that AssertPanel asks of an
            // open panel, so the two states cannot be confused.
            Assert.True(WindowImages.Count(Load(closed), 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, DebugTemplates.PanelColor, 10) < 20_000, "the panel starts hidden");

            var shot = Path.Combine(dir.FullName, "opened.png");
            // The callback drives the pointer while the other process is running; 900 frames keep
            // its window open long enough for the click to land and the panel to be in the final
            // shot.
            var clicked = SceneHostProcess.RunDriven(window =>
            {
                SceneHostProcess.PointAt(window, EntryWidget.X, EntryWidget.Y);
                SceneHostProcess.Xdotool("mousedown 1");
                // Holds the button for a moment, so that the window can see it down on one frame
                // and up on a later one.
                Thread.Sleep(200);
                SceneHostProcess.Xdotool("mouseup 1");
            }, "debug-entry", "--frames", "900", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(clicked.ExitCode == 0, $"exit code {clicked.ExitCode}\n{clicked.Output}");
            AssertPanel(Load(shot));
        }
        finally
        {
            Keep(dir, "debug-click-");
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Where the entry widget sits at first, in window pixels from the top left.</summary>
    private static readonly (int X, int Y) EntryWidget = (60, 100);

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameBuildsNoPanelWithOrWithoutDevelopment(bool development)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-debug-game-");
        // The game runs in this process and changes global state, so the synchronization context
        // and the preference store are remembered here and restored in the finally block for the
        // tests that follow.
        var context = SynchronizationContext.Current;
        var store = Preferences.Store;
        try
        {
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            var args = new List<string> { "--frames", "1200", "--data-dir", data };
            if (development) args.Add("--development");
            GameWatcher.Reset();
            var exit = DesktopApp.Run([.. args], loop =>
            {
                TypingParty.Game.Foundation.GameComposition.Compose(loop);
                loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "DebugGameWatcher",
                    () => EngineObject.DontDestroyOnLoad(new SceneObject("Watcher").AddComponent<GameWatcher>().SceneObject));
            });
            Assert.Equal(0, exit);
            // Asserted before the panel checks, since finding no panel means nothing if the menu
            // never came up.
            Assert.True(GameWatcher.MenuReached, "the menu was not reached");
            Assert.Equal((false, 0), (GameWatcher.Built, GameWatcher.Entries));
        }
        finally
        {
            TestGame.ResetStatics();
            TypingParty.Game.Foundation.GameStatics.ResetForTests();
            Preferences.UseStore(store);
            SynchronizationContext.SetSynchronizationContext(context);
            dir.Delete(recursive: true);
        }
    }

    private static void AssertPanel(ImageResult image)
    {
        var (w, h) = (image.Width, image.Height);
        // The top two tab rows: "Configuration" and "Modules" are highlighted, each a button of about 146 × 55 pixels.
        Assert.True(WindowImages.Count(image, 0, 0, w, 130, Highlight, 12) > 9000, "the highlighted tabs");
        // The rows are searched below y = 130 only, which leaves the tab rows out of the count.
        Assert.True(WindowImages.Count(image, 0, 130, w, h, Green, 12) > 4000, "the green status");
        Assert.True(WindowImages.Count(image, 0, 130, w, h, Red, 12) > 4000, "the red toggle");
        Assert.True(WindowImages.Count(image, 0, 0, w, h, DebugTemplates.PanelColor, 10) > 100_000, "the panel's background");
    }

    /// <summary>Once the menu has run a while, notes whether anything built the debug panel, and quits.</summary>
    private sealed class GameWatcher : Component
    {
        public static bool MenuReached;
        /// <summary>
        /// Built and Entries start at values the test rejects, so a watcher that never got to look
        /// cannot pass for one that found nothing.
        /// </summary>
        public static bool Built = true;
        public static int Entries = -1;
        private int _menuFrames;

        public static void Reset()
        {
            MenuReached = false;
            Built = true;
            Entries = -1;
        }

        protected override void Update()
        {
            // The counter goes up only while the menu is the active scene, because the first
            // condition returns before the increment. Updates 1 to 59 in the menu return, and the
            // 60th goes on to take the result.
            if (Scenes.ActiveScene.Name != TypingParty.Game.Foundation.SceneBuilders.GameScenes.Menu || ++_menuFrames < 60) return;
            MenuReached = true;
            Built = LMSDKDebug.IsBuilt;
            // Inactive objects are included, so an entry widget that was built but hidden would be
            // counted too.
            Entries = EngineObject.FindObjectsByType<DebugEntry>(includeInactive: true).Length;
            GameLoop.Current!.Quit();
        }
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// Does nothing unless TYPINGPARTY_KEEP_SHOTS is set. The prefix keeps the tests' files apart,
    /// for example debug-click-opened.png, and a file from an earlier run is overwritten.
    /// </summary>
    private static void Keep(DirectoryInfo dir, string prefix)
    {
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in Directory.GetFiles(dir.FullName, "*.png")) File.Copy(f, Path.Combine(keep, prefix + Path.GetFileName(f)), true);
    }
}
