/*
 * Counts the round's time down and reports its end through OnTimerEnd, which the level sets to its
 * own failure handler. The level shows the panel, then calls InitTimer, and Update does the rest
 * until StopTimer. A rewarded skip goes from SkipLevel through the ad to OnSkipRewarded, which
 * ends the level.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>The letter match's canvas: the time left, which stands still while the window has no focus, and the skip.</summary>
public sealed class MatchUiPanel : PrefabLevelCanvas
{
    public const string SkipPlacement = "match_stage_skip";

    public SceneObject? UiGameplayPanel;
    public StopwatchTimer? _stopwatchTimer;
    public SceneObject? _skipButton;
    internal bool _isTimerStart;
    internal float _currentMissionTime;
    internal bool _IsRewardedComplete;
    public Action? OnTimerEnd;
    internal bool _isApplecationFocus = true;

    public float CurrentMissionTime => _currentMissionTime;

    public bool IsTimerStart => _isTimerStart;

    protected override void OnInit()
    {
    }

    public override void OnCloseLevelCanvas()
    {
    }

    public void SetActiveGameplayPanel(bool value)
    {
        UiGameplayPanel?.SetActive(value);
        _stopwatchTimer?.SetActiveTimer(value);
        // Zeroed on showing as well as hiding, so InitTimer must come after this call.
        _currentMissionTime = 0f;
    }

    public void InitTimer(float startTime)
    {
        _currentMissionTime = startTime;
        _isTimerStart = true;
    }

    public void StopTimer()
    {
        // The handler goes too, so it has to be assigned again before another countdown can report
        // its end.
        OnTimerEnd = null;
        _isTimerStart = false;
    }

    public void SkipLevel()
    {
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            TypingParty.Engine.Diagnostics.Log.Warning("No ads manager: the letter match cannot be skipped.");
            return;
        }
        ads.ShowRewarded(SkipPlacement, OnSkipRewarded, null);
    }

    protected override void Update()
    {
        if (!_isTimerStart) return;
        if (_isApplecationFocus)
        {
            _stopwatchTimer?.UpdateTimer(_currentMissionTime);
            _currentMissionTime -= Time.DeltaTime;
        }
        // Fires only below zero: 0.01 s left and a 0.016 s step give -0.006. It repeats every
        // frame until the handler leads to StopTimer.
        if (_currentMissionTime < 0f) OnTimerEnd?.Invoke();
    }

    protected override void OnApplicationFocus(bool hasFocus) => _isApplecationFocus = hasFocus;

    protected override void OnDisable() => OnTimerEnd = null;

    private void OnSkipRewarded()
    {
        _IsRewardedComplete = true;
        _currentLevel?.TutorialUi?.SceneObject.SetActive(false);
        _isTimerStart = false;
        // Time may run out before the reward arrives, and a round already decided is not ended
        // again.
        if (_currentLevel is MatchPrefabLevel level && !level.IsLevelFinished) level.EndGame();
    }
}
