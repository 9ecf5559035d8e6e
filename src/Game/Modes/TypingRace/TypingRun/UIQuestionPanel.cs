using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The question in the answers' language, and a bar of the play time left that eases toward its target.</summary>
public class UIQuestionPanel : Component
{
    public UiText? questionText;
    public Image? filledImage;
    internal Level? _level;
    internal TypeRunZarboMissionQuestions? _questions;

    public void Initialize(Level level)
    {
        _level = level;
        _questions = level.MissionQuestions as TypeRunZarboMissionQuestions;
        if (questionText != null) questionText.Text = _questions?.GetLocalizedQuestionTemplate() ?? "";
        if (filledImage != null) filledImage.FillAmount = 1f;
    }

    /// <summary>The bar's target: full during the countdown, the time left during play, empty once the level is finished.</summary>
    public float TargetFill
    {
        get
        {
            var level = _level;
            if (level == null || level.IsLevelFinished) return 0f;
            var run = level switch
            {
                TypeRunZarbo r => r.Run,
                TypeRunZarboFinal f => f.Run,
                _ => null,
            };
            if (run == null) return 0f;
            return run.IsTimerLaunched ? run.TimeLeftNormalized : 1f;
        }
    }

    protected override void Update()
    {
        if (_level == null || filledImage == null) return;
        var fill = filledImage.FillAmount;
        filledImage.FillAmount = fill + (TargetFill - fill) * Mathf.Clamp01(3f * Time.DeltaTime);
    }
}
