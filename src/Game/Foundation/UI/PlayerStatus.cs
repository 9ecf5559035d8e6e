/*
 * Keeps a player count that is halved on demand, along with the count before that step, so the
 * number who dropped out is their difference.
 */
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.UI;

/// <summary>A stand-alone player count with a player model; the battle flow keeps its own count.</summary>
public sealed class PlayerStatus : Component
{
    public SceneObject? _playerModel;
    public int _totalPlayersOnThisBattle;
    public int _prevPlayerCount;

    public SceneObject? PlayerModel => _playerModel;

    public int TotalPlayersOnThisBattle => _totalPlayersOnThisBattle;

    public int PlayersLeft => _totalPlayersOnThisBattle;

    public int PlayerChangedCount => _prevPlayerCount - _totalPlayersOnThisBattle;

    public void SetPlayerModel(SceneObject? model) => _playerModel = model;

    public void SetTotalPlayersOnThisBattle(int value)
    {
        _totalPlayersOnThisBattle = value;
        // Equal values make PlayerChangedCount read 0 until the next halving.
        _prevPlayerCount = value;
    }

    public void DecreaseTotalPlayersOnThisBattle()
    {
        // Saved before the division, which drops any remainder: 9 becomes 4 with a change of 5.
        _prevPlayerCount = _totalPlayersOnThisBattle;
        _totalPlayersOnThisBattle /= 2;
    }
}
