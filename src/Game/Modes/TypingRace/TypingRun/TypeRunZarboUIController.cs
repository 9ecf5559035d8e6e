/*
 * Connects the canvas to a regular, non-final typing run: BindLevel keeps the level and takes over
 * its finish callback, and EndLevel ends that level at once as won or failed.
 */
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The typing run's canvas; it does nothing for a level that is not a typing run.</summary>
public class TypeRunZarboUIController : TypeRunCanvas
{
    internal TypeRunZarbo? _level;
    private readonly Action<TypeRunZarbo, bool> _onLevelFinished;

    public TypeRunZarboUIController() => _onLevelFinished = (_, won) => OnLevelFinished(won);

    protected override TypeRunRound? Run => _level?.Run;

    protected override bool IsFinal => false;

    protected override bool BindLevel(Level level)
    {
        _level = level as TypeRunZarbo;
        if (_level == null) return false;
        // Plain assignment, so this handler replaces one set earlier.
        _level.onLevelFinished = _onLevelFinished;
        return true;
    }

    protected override void EndLevel(bool won)
    {
        if (won) _level!.InstantEndGame();
        else _level!.InstantFailGame();
    }
}
