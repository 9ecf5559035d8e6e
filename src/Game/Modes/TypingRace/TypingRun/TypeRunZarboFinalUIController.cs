/*
 * Connects the shared canvas logic to the final: BindLevel hooks the callback that the showdown
 * raises last, and EndLevel turns the result into the level's end or failure.
 */
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The typing run final's canvas.</summary>
public class TypeRunZarboFinalUIController : TypeRunCanvas
{
    internal TypeRunZarboFinal? _level;
    private readonly Action<TypeRunZarboFinal, bool> _onLevelFinished;

    public TypeRunZarboFinalUIController() => _onLevelFinished = (_, won) => OnLevelFinished(won);

    protected override TypeRunRound? Run => _level?.Run;

    protected override bool IsFinal => true;

    protected override bool BindLevel(Level level)
    {
        // Any other level type leaves this null, so Run is null too.
        _level = level as TypeRunZarboFinal;
        if (_level == null) return false;
        // Assigned, not added, so binding again cannot report one finish twice.
        _level.onLevelFinished = _onLevelFinished;
        return true;
    }

    protected override void EndLevel(bool won)
    {
        // Needs a successful BindLevel first; a null level throws here.
        if (won) _level!.InstantEndGame();
        else _level!.InstantFailGame();
    }
}
