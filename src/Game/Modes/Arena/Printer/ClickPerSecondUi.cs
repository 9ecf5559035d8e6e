using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// The letters-per-second meter: counts the correct letters of the last second of counting time, swings its arrow and
/// lights its speed icons with the smoothed value, and keeps one sample per physics step for the round's average.
/// </summary>
public class ClickPerSecondUi : Component
{
    /// <summary>The row of speed icons; may be absent.</summary>
    public UITypeSpeedNotifier? CPSNotifier;

    public RectTransform? _arrow;
    public int MaxCpsCells = 5;
    public float MaxAngle = -180f;
    public UiText? cpsText;
    public float speedOfChange = 6f;
    internal List<float>? _taps;
    internal float _thisSecondClicks;
    internal float _tapsPerSecond;
    internal float _timer;
    internal bool _isCount;
    internal bool _isSetEffect = true;
    internal float _currentTapsText;
    internal readonly List<float> _totalCps = new();
    internal Level? _parentLevel;
    private Action? _addClick;
    private TextInput? _textInput;

    public List<float> TotalCps => _totalCps;

    public bool IsCount => _isCount;

    public float TapsPerSecond => _tapsPerSecond;

    public float CurrentTapsText => _currentTapsText;

    /// <summary>The icons last shown on the notifier.</summary>
    public int NotifierIcons { get; private set; }

    public void Init(TextInput textInput, Level level)
    {
        _parentLevel = level;
        _addClick ??= AddClick;
        if (_textInput != null) _textInput.OnGetRightSymbol -= _addClick;
        _textInput = textInput;
        textInput.OnGetRightSymbol += _addClick;
        _taps = new List<float>(64);
        // One sample per physics step: room for minutes of counting, so the list does not grow mid-round.
        _totalCps.EnsureCapacity(8192);
    }

    public void AddClick()
    {
        if (_isCount) _taps?.Add(_timer);
    }

    public void SetIsCount(bool value) => _isCount = value;

    public void SetText(float value)
    {
        var step = Time.DeltaTime;
        _currentTapsText += (value - _currentTapsText) * Mathf.Clamp01(step * speedOfChange);
        if (_arrow == null) return;
        var current = _arrow.LocalEulerAngles;
        var target = Rotation.Euler(current.X, current.Y, MaxAngle * Mathf.Clamp01(_currentTapsText / MaxCpsCells));
        var rotation = _arrow.LocalRotation;
        // A settled arrow is left alone: each write re-lays the canvas out.
        if (MathF.Abs(Quaternion.Dot(rotation, target)) < 0.9999999f) _arrow.LocalRotation = Quaternion.Slerp(rotation, target, step * 4f);
        if (CPSNotifier != null) UpdateNotifier();
    }

    /// <summary>The icon count for a shown value: its share of full scale, rounded halves to even.</summary>
    public static int IconsFor(float value, int maxCells) =>
        maxCells <= 0 ? 0 : (int)MathF.Round(Mathf.Clamp01(value / maxCells) * maxCells, MidpointRounding.ToEven);

    protected override void FixedUpdate()
    {
        if (_isCount)
        {
            _timer += Time.DeltaTime;
            var taps = _taps;
            if (taps != null)
            {
                var edge = _timer - 1f;
                var drop = 0;
                while (drop < taps.Count && taps[drop] <= edge) drop++;
                if (drop > 0) taps.RemoveRange(0, drop);
                _tapsPerSecond = taps.Count;
            }
            SetText(_tapsPerSecond);
            _totalCps.Add(_tapsPerSecond);
            _isSetEffect = false;
        }
        else if (!_isSetEffect)
        {
            if (cpsText != null)
                UiTweens.Colour(cpsText, new Color(0f, 1f, 0f, 1f), 1f).SetLoops(2, LoopType.Yoyo);
            _isSetEffect = true;
        }
    }

    protected override void OnEnable()
    {
        if (!CPSNotifier.IsAlive()) return;
        CPSNotifier!.SceneObject.SetActive(true);
        UpdateNotifier();
    }

    protected override void OnDisable()
    {
        if (CPSNotifier.IsAlive()) CPSNotifier!.SceneObject.SetActive(false);
    }

    private void UpdateNotifier()
    {
        NotifierIcons = IconsFor(_currentTapsText, MaxCpsCells);
        CPSNotifier?.UpdateView(NotifierIcons);
    }
}
