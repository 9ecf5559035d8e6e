/*
 * Shows the remaining text and answers each key: success clears the echo and swaps the particles,
 * an error shows the wrong input briefly. Update runs each frame and fits the underline to the
 * first glyph, so it relies on the text given to UpdatePlayerInputText starting with the next
 * character to type. References may be null, and the step that needs a missing one is skipped.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The typing round's text display: the remaining text, a wrong key's echo, success and error particles and an underscore under the next character.</summary>
public class PlayerInputEffects : Component
{
    public WorldText? InputText;
    public WorldText? ErrorText;
    public ParticleSystem? Error;
    public ParticleSystem? Succes;
    public LineRenderer? UnderScore;

    public void UpdatePlayerInputText(string targetTextString)
    {
        if (InputText != null) InputText.Text = targetTextString;
    }

    public void SuccesEffect()
    {
        if (ErrorText != null) ErrorText.Text = string.Empty;
        Error?.Stop();
        Succes?.Play();
    }

    public void ErrorEffect(string playerInput)
    {
        if (ErrorText != null) ErrorText.Text = playerInput;
        Error?.Play();
        Succes?.Stop();
        // The reset is found by method name, so InvokeResetError has to remain a method that can
        // be called without arguments.
        Invoke(nameof(InvokeResetError), 0.2f);
    }

    public void InvokeResetError()
    {
        if (ErrorText != null) ErrorText.Text = string.Empty;
    }

    protected override void Awake()
    {
        Error?.Stop();
        Succes?.Stop();
    }

    protected override void Update()
    {
        if (UnderScore == null || InputText == null) return;
        var text = InputText.Text;
        if (text.Length == 0)
        {
            if (UnderScore.SceneObject.ActiveSelf) UnderScore.SceneObject.SetActive(false);
            return;
        }
        // A leading space leaves the underline as it is, in both position and visibility.
        if (text[0] == ' ') return;
        if (!UnderScore.SceneObject.ActiveSelf) UnderScore.SceneObject.SetActive(true);
        var vertices = InputText.Layout.Vertices;
        // One glyph has four corners; with fewer there is nothing to measure yet.
        if (vertices.Length < 4) return;
        // The glyph corners are in the text's own space.
        var space = InputText.Transform;
        var y = UnderScore.Transform.Position.Y;
        var left = space.TransformPoint(vertices[0]);
        var right = space.TransformPoint(vertices[3]);
        // X and Z follow the glyph's corners, while the height stays that of the underline object.
        UnderScore.SetPosition(0, new Vector3(left.X, y, left.Z));
        UnderScore.SetPosition(1, new Vector3(right.X, y, right.Z));
    }
}
