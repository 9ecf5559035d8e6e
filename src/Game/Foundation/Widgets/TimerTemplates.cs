using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// Templates of the shared round widgets for the mode canvases: the countdown (a big number in a round badge at the
/// canvas centre) and the stopwatch (a small clock panel at the top right). Spawn them under a canvas.
/// </summary>
public static class TimerTemplates
{
    public const string StartGameTimerName = "Widgets/StartGameTimer";
    public const string StopwatchTimerName = "Widgets/StopwatchTimer";

    public static readonly Color BadgeColor = new(0.16f, 0.2f, 0.42f, 0.85f);
    public static readonly Color NumberColor = new(1f, 0.97f, 0.3f, 1f);
    public static readonly Color ClockBackground = new(0.12f, 0.15f, 0.3f, 0.85f);

    public static SceneObject CreateStartGameTimer()
    {
        var root = SceneObject.CreateTemplate("StartGameTimer", new RectTransform());
        BuildStartGameTimer(root);
        return root;
    }

    public static SceneObject CreateStopwatchTimer()
    {
        var root = SceneObject.CreateTemplate("StopwatchTimer", new RectTransform());
        BuildStopwatchTimer(root);
        return root;
    }

    /// <summary>Makes <paramref name="root"/> (a UI object, in a template or a scene) the countdown.</summary>
    public static StartGameTimer BuildStartGameTimer(SceneObject root)
    {
        var rect = (RectTransform)root.Transform;
        rect.Stretch();
        var timer = root.AddComponent<StartGameTimer>();

        var badge = UiFactory.CreatePanel(rect, "Timer", Sprites.Get("ui/rounded"), BadgeColor);
        var badgeRect = (RectTransform)badge.Transform;
        badgeRect.AnchoredPosition = new Vector2(0f, 260f);
        badgeRect.SizeDelta = new Vector2(380f, 300f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiFactory.CreateText(badgeRect, "TimerText", "", 190f, NumberColor);
        ((RectTransform)text.Transform).Stretch();
        // One line whatever the language: "GO!" and its longer translations shrink to the badge instead of wrapping.
        var label = text.GetComponent<UiText>()!;
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 60f;
        label.MaxFontSize = 190f;
        badge.SetActive(false);

        var animator = badge.AddComponent<Animator>();
        animator.Controller = TimerNumberPulse.CreateController();
        animator.Enabled = false;
        var pulse = badge.AddComponent<TimerNumberPulse>();
        pulse.Animator = animator;
        pulse.Number = text.Transform;

        timer.TimerObject = badge;
        timer.TimerText = text.GetComponent<UiText>();
        timer._timerAnimator = animator;
        return timer;
    }

    /// <summary>Makes <paramref name="root"/> (a UI object, in a template or a scene) the stopwatch, at its parent's top right.</summary>
    public static StopwatchTimer BuildStopwatchTimer(SceneObject root)
    {
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-40f, -220f);
        rect.SizeDelta = new Vector2(300f, 120f);
        var stopwatch = root.AddComponent<StopwatchTimer>();

        var panel = UiFactory.CreatePanel(rect, "Timer", Sprites.Get("ui/rounded"), ClockBackground);
        ((RectTransform)panel.Transform).Stretch();
        var image = panel.GetComponent<Image>()!;
        image.RaycastTarget = false;
        var text = UiFactory.CreateText((RectTransform)panel.Transform, "TimeText", "00:00", 72f, Color.White);
        ((RectTransform)text.Transform).Stretch();

        stopwatch.timerObject = panel;
        stopwatch.timerText = text.GetComponent<UiText>();
        stopwatch.bgImage = image;
        return stopwatch;
    }
}
