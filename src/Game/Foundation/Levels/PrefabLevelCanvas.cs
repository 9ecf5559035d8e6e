using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;

namespace TypingParty.Game.Foundation.Levels;

/// <summary>
/// Base of a level's own canvas, kept on the level template's canvas object. It is drawn under the user-interface
/// root (a lower sort order), so the screens and the keyboard stay on top.
/// </summary>
public abstract class PrefabLevelCanvas : Component
{
    internal Level? _currentLevel;

    public Level? CurrentLevel => _currentLevel;

    /// <summary>Binds the canvas to its level, then <see cref="OnInit"/>.</summary>
    public void Init(Level currentLevel)
    {
        _currentLevel = currentLevel;
        OnInit();
    }

    /// <summary>Starts the level's round (for a start control bound on the canvas).</summary>
    public void StartGame()
    {
        if (_currentLevel != null) _currentLevel.StartGame();
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, shows or hides <paramref name="panel"/>; the level's end cancels it.</summary>
    public void ActivateUiPanel(SceneObject panel, bool value, float delay)
    {
        if (panel == null) return;
        StartRoutine(ActivateAfter(panel, value, delay));
    }

    protected abstract void OnInit();

    /// <summary>The round has ended (won or lost).</summary>
    public abstract void OnCloseLevelCanvas();

    private static IEnumerator ActivateAfter(SceneObject panel, bool value, float delay)
    {
        yield return Wait.Seconds(delay);
        if (panel.IsAlive()) panel.SetActive(value);
    }
}
