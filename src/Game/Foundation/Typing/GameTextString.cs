using System.Collections;
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Routines;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>
/// The 3D display of the text still to be typed. <see cref="SetText"/> shows the text, measures its first character a
/// frame later for the underscore, and slides the text: it first shifts right by the width of the character that just
/// went and then moves back left by <see cref="_speedOfMarginChange"/> per physics step.
/// </summary>
public class GameTextString : Component
{
    /// <summary>The world text showing the remaining text.</summary>
    public WorldText? TextString;

    public GameTextStringEffects? StringEffects;

    internal float _speedOfMarginChange = 0.05f;
    internal float _currentCharWidth;

    /// <summary>Left, top, right, bottom; the left one moves during the slide.</summary>
    internal Vector4 _margins;

    /// <summary>The text shown now.</summary>
    public string ShownText => TextString?.Text ?? string.Empty;

    /// <summary>The left margin of the slide, as of now.</summary>
    public float LeftMargin => _margins.X;

    /// <summary>Stops the running sequences where they are and starts the text and slide sequences for <paramref name="value"/>.</summary>
    public void SetText(string value)
    {
        StopAllRoutines();
        if (!SceneObject.ActiveInHierarchy)
        {
            if (TextString != null) TextString.Text = value ?? string.Empty;
            return;
        }
        StartRoutine(TextSequence(value ?? string.Empty));
        StartRoutine(SlideSequence());
    }

    /// <summary>Moves the display to the world position of <paramref name="pos"/>.</summary>
    public void SetStringPos(Transform pos) => Transform.Position = pos.Position;

    private IEnumerator TextSequence(string value)
    {
        if (TextString != null) TextString.Text = value;
        yield return null;
        var underscore = StringEffects?.UnderscoreController;
        if (TextString == null || underscore == null) yield break;
        _currentCharWidth = underscore.GetCharWidth(TextString, 0);
        StringEffects!.SetUnderscoreWidth(_currentCharWidth);
    }

    private IEnumerator SlideSequence()
    {
        _margins.X += _currentCharWidth;
        while (_margins.X > 0f)
        {
            _margins.X -= _speedOfMarginChange;
            if (TextString != null) TextString.Layout.Margins = _margins;
            yield return Wait.FixedStep;
        }
    }
}
