using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;

namespace TypingParty.Desktop.SceneHost;

/// <summary>
/// A plain screen that answers keys: grey until Escape goes down, then green; red if Escape still reads as held a
/// frame after it went up (a tap that stuck).
/// </summary>
public static class KeyTestScene
{
    public static readonly Color Waiting = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Tapped = new(0f, 1f, 0f, 1f);
    public static readonly Color Stuck = new(1f, 0f, 0f, 1f);

    public static void Compose(GameLoop loop) => Scenes.Register("KeyTest", _ =>
    {
        var canvas = (RectTransform)UiFactory.CreateCanvas("Screen").Transform;
        var back = UiFactory.CreateImage(canvas, "Back", null, Waiting);
        ((RectTransform)back.Transform).Stretch();
        back.AddComponent<Watcher>()._image = back.GetComponent<Image>();
    });

    private sealed class Watcher : Component
    {
        internal Image? _image;
        private bool _down;
        private int _upFrames;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                _down = true;
                _image!.Color = Tapped;
            }
            if (_down && !Input.GetKey(Key.Escape)) _upFrames++;
            else if (_down && _upFrames > 0) _image!.Color = Stuck;
        }
    }
}
