using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.TestSupport;

public sealed partial class TestGame
{
    /// <summary>
    /// The active UI object named <paramref name="nameOrPath"/>, or reached by a path of names ("Panel/Ok"; a leading
    /// "/" starts at a root). Throws when there is none, naming what was looked for.
    /// </summary>
    public SceneObject FindUi(string nameOrPath)
    {
        var o = SceneObject.Find(nameOrPath);
        if (o == null || o.Transform is not RectTransform)
            throw new InvalidOperationException($"No active UI element \"{nameOrPath}\".");
        return o;
    }

    /// <summary>The text shown by the element (its own text, else the first text below it).</summary>
    public string TextOf(string nameOrPath)
    {
        var o = FindUi(nameOrPath);
        var text = o.GetComponent<UiText>() ?? o.GetComponentInChildren<UiText>();
        return text?.Text ?? throw new InvalidOperationException($"UI element \"{nameOrPath}\" shows no text.");
    }

    /// <summary>The screen point at the centre of the element's rectangle.</summary>
    public static Vector2 CenterOf(SceneObject element)
    {
        var rt = element.Transform as RectTransform ?? throw new InvalidOperationException($"'{element.Name}' is not a UI element.");
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var center = (c[0] + c[2]) * 0.5f;
        return new Vector2(center.X, center.Y);
    }

    /// <summary>Taps the centre of the element found by <see cref="FindUi"/>: press in one frame, release in the next.</summary>
    public void Click(string nameOrPath) => ClickAt(CenterOf(FindUi(nameOrPath)));

    /// <summary>Taps the centre of <paramref name="element"/>.</summary>
    public void Click(SceneObject element) => ClickAt(CenterOf(element));

    /// <summary>Taps a screen point (viewport pixels, origin bottom-left): press in one frame, release in the next.</summary>
    public void ClickAt(Vector2 point)
    {
        InputFeed.PointerMove(point);
        InputFeed.PointerDown();
        Step();
        InputFeed.PointerUp();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        InputFeed.PointerMove(from);
        InputFeed.PointerDown();
        Step();
        for (var i = 1; i <= frames; i++)
        {
            InputFeed.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        InputFeed.PointerUp();
        Step();
    }

    /// <summary>
    /// Types <paramref name="text"/> within one frame (or one character per frame): each character goes to the typing
    /// stream ('\b' is Backspace, '\n' Enter) and its key goes down and up, then the frame runs.
    /// </summary>
    public void Type(string text, bool oneFramePerCharacter = false)
    {
        foreach (var c in text)
        {
            var key = KeyOf(c);
            if (key != Key.None) InputFeed.KeyDown(key);
            if (c == '\b') InputFeed.TypeBackspace();
            else if (c == '\n') InputFeed.TypeEnter();
            else InputFeed.TypeCharacter(c);
            if (oneFramePerCharacter)
            {
                Step();
                if (key != Key.None) InputFeed.KeyUp(key);
            }
            else if (key != Key.None) InputFeed.KeyUp(key);
        }
        if (!oneFramePerCharacter) Step();
    }

    /// <summary>Presses a key in one frame and releases it in the next.</summary>
    public void PressKey(Key key)
    {
        InputFeed.KeyDown(key);
        Step();
        InputFeed.KeyUp(key);
        Step();
    }

    private static Key KeyOf(char c) => c switch
    {
        >= 'a' and <= 'z' => Key.A + (c - 'a'),
        >= 'A' and <= 'Z' => Key.A + (c - 'A'),
        >= '0' and <= '9' => Key.Alpha0 + (c - '0'),
        ' ' => Key.Space,
        '\b' => Key.Backspace,
        '\n' => Key.Enter,
        _ => Key.None,
    };
}
