using System.Numerics;
using StbImageSharp;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The game's drawn keyboard with its default skin and the 3D typed text with its underscore, in a real window under Xvfb.
/// The window runs inside the test process.
/// </summary>
public class KeyboardWindowTests
{
    private const int Frames = 40;
    private const string Text = "TYPE THIS";

    [SkippableFact]
    public void TheKeyboardIsDrawnWithItsSkinAPressedKeyShowsItsPressAndTheTypedTextReadsWithItsUnderscore()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-keyboard-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "keyboard.png");
            var (context, store) = (SynchronizationContext.Current, Preferences.Store);
            var exit = RunInThisProcess(
                ["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")]);
            Assert.Equal(0, exit);
            Assert.Null(GameLoop.Current);
            Assert.Same(store, Preferences.Store);
            Assert.Same(context, SynchronizationContext.Current);

            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));

            // The canvas is half the 1080 × 1920 reference: the keyboard tray fills the bottom 390 pixels.
            Assert.True(WindowImages.Count(image, 0, 600, 540, 960, KeyboardSkins.TrayColor, 12) > 15000, "the keyboard's blue tray");
            Assert.True(WindowImages.Count(image, 0, 600, 540, 960, KeyboardSkins.KeyColor, 8) > 20000, "the white letter keys");
            Assert.True(WindowImages.Count(image, 0, 600, 540, 960, KeyboardSkins.LetterColor, 40) > 1500, "the dark key letters");
            Assert.True(WindowImages.Count(image, 0, 600, 540, 960, KeyboardSkins.FunctionKeyColor, 10) > 5000, "the space and backspace keys");
            Assert.True(WindowImages.Count(image, 0, 600, 540, 960, KeyboardSkins.SubmitColor, 12) > 3000, "the green submit key");
            var pressed = WindowImages.Count(image, 0, 600, 540, 960, KeyboardSkins.PressColor, 14);
            Assert.True(pressed > 800 && pressed < 6000, $"one key in its press look ({pressed} yellow pixels)");

            // The world text over the sky, in the upper half.
            Assert.True(WindowImages.Count(image, 0, 100, 540, 560, TypedTextDisplayTemplate.TextColor, 40) > 1500, "the dark 3D text");

            // The underscore: a dark line across the first letter just below it, and nothing under the second letter.
            var (first, second, line) = (_firstLetter, _secondLetter, _underscore);
            Assert.True(line.Y > first.Bottom && line.Y < first.Bottom + 20, $"underscore row {line.Y}, first letter's bottom row {first.Bottom}");
            Assert.True(Math.Abs(line.Left - first.Left) < 4 && Math.Abs(line.Right - first.Right) < 4,
                $"underscore {line.Left}..{line.Right}, first letter {first.Left}..{first.Right}");
            var under = WindowImages.Count(image, first.Left + 2, line.Y, first.Right - 2, line.Y + 1, TypedTextDisplayTemplate.TextColor, 40);
            Assert.True(under >= (first.Right - first.Left - 4) * 0.9, $"the underscore is drawn under the first letter ({under} dark pixels)");
            // Glyph boxes overlap a little, so the second letter is looked at from where the underscore ends.
            var next = WindowImages.Count(image, Math.Max(second.Left, line.Right) + 3, line.Y, second.Right - 2, line.Y + 1, TypedTextDisplayTemplate.TextColor, 40);
            Assert.True(next == 0, $"nothing is drawn under the second letter ({next} dark pixels)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Where the first two letters and the underscore were on screen in the last frame, as image pixels (rows from the top).
    private static (int Left, int Right, int Bottom) _firstLetter, _secondLetter;
    private static (int Left, int Right, int Y) _underscore;

    /// <summary>
    /// Runs the window inside the test process, then puts back what the run changed there: the loop, the preference
    /// store, the log sinks, the URL handler, the screen, the input and the other engine, SDK and game statics, and the
    /// thread's synchronization context.
    /// </summary>
    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop) => Scenes.Register("KeyboardWindowTest", Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.62f, 0.82f, 1f);
        cameraObject.Transform.Position = new Vector3(2.3f, -1.8f, -8f);
        cameraObject.Transform.LookAt(new Vector3(2.3f, -0.8f, 0f));

        var canvas = UiFactory.CreateCanvas("Canvas");
        var root = canvas.AddComponent<UIController>();
        root.UiCustomKeyboard = KeyboardBuilder.Build((RectTransform)canvas.Transform, KeyboardLayout.English);

        var runner = new SceneObject("Runner");
        var model = runner.AddComponent<StringController>();
        model.GameTextStringPrefab = TypedTextDisplayTemplate.Create();
        runner.AddComponent<Driver>().Model = model;
    }

    /// <summary>Shows the keyboard and the text, then types one key on the physical keyboard just before the screenshot.</summary>
    private sealed class Driver : Component
    {
        public StringController? Model;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            if (_frame == 2)
            {
                UIController.Keyboard!.SetVisible(true);
                Model!.InitString(new SceneObject("Typewriter").Transform);
                Model.SetText(Text);
            }
            if (_frame == Frames - 2)
            {
                InputFeed.KeyDown(Key.G);
                InputFeed.TypeCharacter('g');
                InputFeed.KeyUp(Key.G);
            }
            if (_frame > 2) Measure();
        }

        private void Measure()
        {
            var display = Model!.CurrentGameTextString!;
            var text = display.TextString!;
            var camera = Camera.Main!;
            _firstLetter = Glyph(camera, text, 0);
            _secondLetter = Glyph(camera, text, 1);
            var line = display.StringEffects!.UnderscoreLine!;
            var from = Pixel(camera, line.Transform.TransformPoint(line.GetPosition(0)));
            var to = Pixel(camera, line.Transform.TransformPoint(line.GetPosition(1)));
            _underscore = (from.X, to.X, from.Y);
        }

        // The bottom edge of a character's quad: its vertices run bottom-left, top-left, top-right, bottom-right.
        private static (int Left, int Right, int Bottom) Glyph(Camera camera, WorldText text, int index)
        {
            var v = text.Layout.Characters[index].QuadIndex * 4;
            var vertices = text.Layout.Vertices;
            var left = Pixel(camera, text.Transform.TransformPoint(vertices[v]));
            var right = Pixel(camera, text.Transform.TransformPoint(vertices[v + 3]));
            return (left.X, right.X, Math.Max(left.Y, right.Y));
        }

        private static (int X, int Y) Pixel(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(p.X), Screen.Height - (int)MathF.Round(p.Y));
        }
    }

}
