using System.Numerics;
using StbImageSharp;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Desktop.Tests;

/// <summary>The game's drawn keyboard with its default skin and the 3D typed text, in a real window under Xvfb.</summary>
public class KeyboardWindowTests
{
    private const int Frames = 40;
    private const string Text = "TYPE THIS";

    [SkippableFact]
    public void TheKeyboardIsDrawnWithItsSkinAPressedKeyShowsItsPressAndTheTypedTextReads()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-keyboard-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "keyboard.png");
            var exit = DesktopApp.Run(
                ["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")],
                Compose);
            Assert.Equal(0, exit);

            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));

            // The canvas is half the 1080 × 1920 reference: the keyboard tray fills the bottom 390 pixels.
            Assert.True(Count(image, 0, 600, 540, 960, KeyboardSkins.TrayColor, 12) > 15000, "the keyboard's blue tray");
            Assert.True(Count(image, 0, 600, 540, 960, KeyboardSkins.KeyColor, 8) > 20000, "the white letter keys");
            Assert.True(Count(image, 0, 600, 540, 960, KeyboardSkins.LetterColor, 40) > 1500, "the dark key letters");
            Assert.True(Count(image, 0, 600, 540, 960, KeyboardSkins.FunctionKeyColor, 10) > 5000, "the space and backspace keys");
            Assert.True(Count(image, 0, 600, 540, 960, KeyboardSkins.SubmitColor, 12) > 3000, "the green submit key");
            var pressed = Count(image, 0, 600, 540, 960, KeyboardSkins.PressColor, 14);
            Assert.True(pressed > 800 && pressed < 6000, $"one key in its press look ({pressed} yellow pixels)");

            // The world text over the sky, in the upper half.
            Assert.True(Count(image, 0, 100, 540, 560, TypedTextDisplayTemplate.TextColor, 40) > 1500, "the dark 3D text");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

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
        }
    }

    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Color colour, int tolerance)
    {
        var (r, g, b) = ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Data[i] - r) <= tolerance && Math.Abs(image.Data[i + 1] - g) <= tolerance && Math.Abs(image.Data[i + 2] - b) <= tolerance) n++;
            }
        }
        return n;
    }
}
