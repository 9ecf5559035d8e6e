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

    // Both sequences restart with every typed character: their bodies and handles are kept for the next one.
    private TextSteps? _textSteps;
    private SlideSteps? _slideSteps;
    private Routine? _textRun;
    private Routine? _slideRun;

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
        var text = _textSteps ??= new TextSteps(this);
        var slide = _slideSteps ??= new SlideSteps(this);
        // Stopped above, so neither is still in use, unless this call comes from inside one of them.
        if (text.InUse) text = new TextSteps(this);
        if (slide.InUse) slide = new SlideSteps(this);
        _textRun = StartRoutine(text.Begin(value ?? string.Empty), _textRun);
        _slideRun = StartRoutine(slide.Begin(), _slideRun);
    }

    /// <summary>Moves the display to the world position of <paramref name="pos"/>.</summary>
    public void SetStringPos(Transform pos) => Transform.Position = pos.Position;

    protected override void Awake()
    {
        _textSteps ??= new TextSteps(this);
        _slideSteps ??= new SlideSteps(this);
        _textRun ??= CreateRoutineHandle();
        _slideRun ??= CreateRoutineHandle();
    }

    /// <summary>Shows the text, and a frame later, once it is laid out, fits the underscore to its first character.</summary>
    private sealed class TextSteps(GameTextString display) : RoutineSteps
    {
        private string _value = string.Empty;

        public TextSteps Begin(string value)
        {
            _value = value;
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            var text = display.TextString;
            if (Step++ == 0)
            {
                if (text != null) text.Text = _value;
                Current = null;
                return true;
            }
            _value = string.Empty;
            var underscore = display.StringEffects?.UnderscoreController;
            if (text == null || underscore == null) return false;
            display._currentCharWidth = underscore.GetCharWidth(text, 0);
            display.StringEffects!.SetUnderscoreWidth(display._currentCharWidth);
            return false;
        }
    }

    /// <summary>Shifts the text right by the last character's width, then back left a step per physics step.</summary>
    private sealed class SlideSteps(GameTextString display) : RoutineSteps
    {
        public SlideSteps Begin()
        {
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            if (Step++ == 0) display._margins.X += display._currentCharWidth;
            if (!(display._margins.X > 0f)) return false;
            display._margins.X -= display._speedOfMarginChange;
            if (display.TextString != null) display.TextString.Layout.Margins = display._margins;
            Current = Wait.FixedStep;
            return true;
        }
    }
}
