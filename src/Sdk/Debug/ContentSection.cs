/*
 * Folds and unfolds a block of debug rows. A change of _isFolded updates the sign at once, while
 * the layout follows in a routine that spans two frames. OnEnable repeats both, so a state set
 * while the section was inactive is applied when it appears.
 */
using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Debug;

/// <summary>A foldable section of a debug page: a title, a fold button and the container of its rows.</summary>
public sealed class ContentSection : Component
{
    public const float FoldedHeight = 100f;

    internal ContentSizeFitter? _contentSizeFitter;
    internal Button? _foldButton;
    internal UiText? _foldSignField;
    internal bool _isFolded;
    internal UiText? _label;
    internal RectTransform? _container;
    private Routine? _foldStep;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    private Action? _toggleFold;

    public UiText? Label => _label;

    public RectTransform? Container => _container;

    public bool IsFolded => _isFolded;

    protected override void OnEnable()
    {
        UpdateSign();
        _foldButton?.OnClick.AddListener(_toggleFold ??= ToggleFold);
        RestartFoldStep();
    }

    protected override void OnDisable()
    {
        if (_toggleFold != null) _foldButton?.OnClick.RemoveListener(_toggleFold);
    }

    public void ToggleFold()
    {
        _isFolded = !_isFolded;
        UpdateSign();
        RestartFoldStep();
    }

    public void SetFolding(bool isFolded)
    {
        _isFolded = isFolded;
        UpdateSign();
        // While inactive only the state and sign change; OnEnable does the layout later.
        if (IsActiveAndEnabled) RestartFoldStep();
    }

    /// <summary>Applies the activity predicate of every shown row.</summary>
    public void UpdateElements()
    {
        if (_container == null) return;
        foreach (var row in _container.SceneObject.GetComponentsInChildren<DebugObjectWithStateUpdate>())
            if (row.SceneObject.ActiveInHierarchy && row.ActivityCheck != null)
                row.UpdateActivity();
    }

    private void UpdateSign()
    {
        if (_foldSignField != null) _foldSignField.Text = _isFolded ? "+" : "-";
    }

    private void RestartFoldStep()
    {
        if (!IsActiveAndEnabled) return;
        // Stops a step still in progress, so quick toggles cannot leave two running.
        StopRoutine(_foldStep);
        _foldStep = StartRoutine(FoldStep());
    }

    private IEnumerator FoldStep()
    {
        // The fitter sizes the section only while it is unfolded; folded, it is off and the fixed
        // height is set a frame later.
        if (_contentSizeFitter != null) _contentSizeFitter.Enabled = !_isFolded;
        yield return null;
        if (_isFolded) _container?.SetSizeWithCurrentAnchors(1, FoldedHeight);
    }
}
