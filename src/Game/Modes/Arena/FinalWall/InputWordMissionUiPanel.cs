/*
 * Displays the phrase to type and gives feedback for each character, without judging keys itself.
 * After InitText the caller reports a correct key with MoveToNextSymbol, a wrong one with
 * ErrorText, and sets the background with ChangeMissionPanelBgState. Indexes are positions in the
 * whole phrase, spaces included. Colour blends run as routines and scale changes as tweens on the
 * text, so each new report first stops what the last one left running.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>
/// The mission's phrase: typed characters turn white, a wrong key flashes the panel and shrinks the character, and a
/// pointer stands under the next character to type.
/// </summary>
public sealed class InputWordMissionUiPanel : Component
{
    public SceneObject? _missionTextPanel;
    public SceneObject? _copyThisObject;
    public Transform? _pointerTransform;
    public UiText? _missionText;
    public Color _normalTextColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color _enteredTextColor = new(1f, 1f, 1f, 1f);
    public Color _errorTextColor = new(1f, 1f, 1f, 1f);
    public Image? _missionPanelBg;
    public Color _normalMissionPanelBg = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color _errorMissionPanelBg = new(1f, 0f, 0f, 1f);
    public Color _rightMissionPanelBg = new(0f, 1f, 0f, 1f);
    public Color _failMissionPanelBg = new(1f, 0f, 0f, 1f);
    public SceneObject? _missionPanelBgEffect;
    public Color ErrorLetterColor;
    public Color _currentLetterColor;
    internal string? _currentText;
    internal bool _isGetTextTweener;

    public string CurrentText => _currentText ?? "";

    public void InitText(string value)
    {
        _currentText = value ?? "";
        if (_missionText != null) _missionText.Text = _currentText;
        _missionTextPanel?.SetActive(true);
        _isGetTextTweener = true;
        // The pointer is placed at the end of the frame, once the new text has had time to be laid
        // out; character positions read now could belong to the old phrase.
        if (SceneObject.ActiveInHierarchy) StartRoutine(PointerAfterLayout());
    }

    public void MoveToNextSymbol(int i)
    {
        // Ends a running error blend, which would otherwise paint over the entered colour set
        // below.
        StopAllRoutines();
        if (_missionText != null)
        {
            Tweens.Kill(_missionText);
            // A correct key can come while the character is still growing back after an error, so
            // its scale is completed by hand once the tween is killed.
            _missionText.SetCharacterScale(i, 1f);
        }
        ChangeVertexColor(_enteredTextColor, i);
        if (_missionPanelBgEffect != null && _missionTextPanel != null)
        {
            var flash = EngineObject.Instantiate(_missionPanelBgEffect, _missionTextPanel.Transform);
            flash.SetActive(true);
            // As first sibling the flash is drawn behind the panel's other children and does not
            // cover the phrase.
            flash.Transform.SetAsFirstSibling();
            flash.Transform.DOScale(1.3f, 0.3f);
            var image = flash.GetComponent<Image>();
            if (image != null)
            {
                Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, 0.3f).SetTarget(image)
                    .OnComplete(() => EngineObject.Destroy(flash));
            }
            else
            {
                // Without an image there is no fade to wait for, so the copy is removed after the
                // same 0.3 seconds.
                EngineObject.Destroy(flash, 0.3f);
            }
        }
        MoveCharPointer(i + 1);
    }

    public void MoveCharPointer(int i)
    {
        if (_pointerTransform == null || _missionText == null || _currentText == null) return;
        // The pointer stays put after the last character: in "cat", typing index 2 asks for index
        // 3, which is beyond the last index. An empty phrase is stopped here too.
        if (i > _currentText.Length - 1) return;
        var p = _pointerTransform.Position;
        // Only X follows the character; the pointer keeps its own height and depth.
        p.X = GetCharPosition(_missionText, i).X;
        _pointerTransform.Position = p;
    }

    /// <summary>The middle of the bottom edge of character <paramref name="i"/>, or of the gap a white-space character leaves.</summary>
    public Vector3 GetCharPosition(UiText text, int i)
    {
        var characters = text.Characters;
        if (i < 0 || i >= characters.Length) return text.Transform.Position;
        var vertices = text.Layout.Vertices;
        // A space has no quad, so its place is taken from its neighbours. In "a b", if a ends at x
        // = 10 and b starts at x = 16, the pointer goes to 13; with one usable neighbour it goes
        // to that corner.
        if (!characters[i].IsVisible || characters[i].QuadIndex < 0)
        {
            var left = i > 0 ? Corner(text, characters[i - 1].QuadIndex, 3) : (Vector3?)null;
            var right = i + 1 < characters.Length ? Corner(text, characters[i + 1].QuadIndex, 0) : (Vector3?)null;
            if (left is { } l && right is { } r) return (l + r) * 0.5f;
            return left ?? right ?? text.Transform.Position;
        }
        // Each quad owns four consecutive vertices, so QuadIndex 1 covers vertices 4 to 7, with
        // the bottom corners at offsets 0 and 3. The character index would not do, since spaces
        // have no quad.
        var q = characters[i].QuadIndex * 4;
        var bl = text.Transform.TransformPoint(vertices[q]);
        var br = text.Transform.TransformPoint(vertices[q + 3]);
        return (bl + br) * 0.5f;
    }

    public void ErrorText(int i)
    {
        StopAllRoutines();
        if (SceneObject.ActiveInHierarchy) StartRoutine(ChangeColorRoutine(1f, _errorTextColor, i));
        var text = _missionText;
        if (text == null) return;
        Tweens.Kill(text);
        // The shrink must come before the tween, which grows the character from its current scale
        // back to 1 over 1.2 seconds.
        text.SetCharacterScale(i, 0.15f);
        Tweens.To(() => text.Layout.GetCharacterScale(i), s => text.SetCharacterScale(i, s), 1f, 1.2f).SetTarget(text);
    }

    public IEnumerator ChangeColorRoutine(float duration, Color color, int i)
    {
        var t = 0f;
        while (t < duration)
        {
            var k = Math.Clamp(t / duration, 0f, 1f);
            // Blends from the given colour towards the normal one: the first step shows the colour
            // unmixed, and half the duration shows an even mix. A duration of zero changes
            // nothing.
            ChangeVertexColor(color + (_normalTextColor - color) * k, i);
            t += Time.DeltaTime;
            yield return null;
        }
    }

    public void ChangeVertexColor(Color color, int i)
    {
        if (_currentText == null || _missionText == null || i < 0 || i >= _currentText.Length || char.IsWhiteSpace(_currentText[i])) return;
        _missionText.SetCharacterColor(i, color);
    }

    public void ChangeMissionPanelBgState(MissionPanelState state)
    {
        var bg = _missionPanelBg;
        // Stops the fade of an earlier Error, which would otherwise pull a Right or Fail colour
        // back to normal.
        if (bg != null) Tweens.Kill(bg);
        switch (state)
        {
            case MissionPanelState.Normal:
                if (bg != null) bg.Color = _normalMissionPanelBg;
                SetTypingMarkers(true);
                break;
            case MissionPanelState.Error:
                if (bg != null)
                {
                    bg.Color = _errorMissionPanelBg;
                    // An error fades back by itself within half a second and leaves the typing
                    // markers alone, since typing goes on.
                    Tweens.To(() => bg.Color, c => bg.Color = c, _normalMissionPanelBg, 0.5f).SetTarget(bg);
                }
                break;
            case MissionPanelState.Right:
                if (bg != null) bg.Color = _rightMissionPanelBg;
                SetTypingMarkers(false);
                break;
            case MissionPanelState.Fail:
                if (bg != null) bg.Color = _failMissionPanelBg;
                SetTypingMarkers(false);
                break;
        }
    }

    public void Clear() => _missionTextPanel?.SetActive(false);

    private void SetTypingMarkers(bool value)
    {
        _copyThisObject?.SetActive(value);
        _pointerTransform?.SceneObject.SetActive(value);
    }

    private static Vector3? Corner(UiText text, int quad, int vertex)
    {
        // A character without a quad has no corner; null lets GetCharPosition use the other
        // neighbour.
        if (quad < 0) return null;
        return text.Transform.TransformPoint(text.Layout.Vertices[quad * 4 + vertex]);
    }

    private IEnumerator PointerAfterLayout()
    {
        yield return Wait.EndOfFrame;
        MoveCharPointer(0);
    }
}
