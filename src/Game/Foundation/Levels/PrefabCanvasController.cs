using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Levels;

/// <summary>Holds a copy of a level canvas under a holder; not used by the battle flow.</summary>
public sealed class PrefabCanvasController : Component
{
    public Transform? PrefabUiCanvasHolder;

    internal PrefabLevelCanvas? _currentLevelCanvas;

    public PrefabLevelCanvas? CurrentLevelCanvas => _currentLevelCanvas;

    /// <summary>Spawns a copy of <paramref name="levelCanvas"/> under the holder and keeps it.</summary>
    public void InitPrefabCanvas(PrefabLevelCanvas levelCanvas)
    {
        if (levelCanvas == null) return;
        _currentLevelCanvas = Instantiate(levelCanvas, PrefabUiCanvasHolder);
    }

    public void RemovePrefabCanvas()
    {
        if (_currentLevelCanvas != null) Destroy(_currentLevelCanvas.SceneObject);
        _currentLevelCanvas = null;
    }
}
