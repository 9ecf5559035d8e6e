using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Chests;

namespace TypingParty.Game.Foundation.Levels;

/// <summary>A level of a battle's final round: the battle's cash starts at the base coins, a chest of bonus coins and a winner scene.</summary>
public abstract class FinalLevel : Level
{
    /// <summary>The battle-win chest.</summary>
    public UIChest? FinalChest;

    public UIChest? RoyalChest;
    public SceneObject? HammerPrefab;
    public SceneObject? EndGameCamera;
    public SceneObject? EndGameEffects;
    public Transform? PosOfWinner;
    public Transform? PosOfLoser;
    public SceneObject? WinnerSceneCamera;
    public Transform? RoyalKingPlayerPosition;

    internal bool _isPlayerWin;
    internal SceneObject? _battleWinner;
    internal SceneObject? _battleLoser;

    public SceneObject? BattleWinner => _battleWinner;

    public SceneObject? BattleLoser => _battleLoser;

    /// <summary>The final's coin set-up; modes call it from their <see cref="Level.OnInit"/>.</summary>
    public void InitFinalLevelLogic()
    {
        if (FinalChest != null) FinalChest.SceneObject.SetActive(false);
        var players = GlobalGameInstance.Config?.PlayersSettings ?? new PlayersSettings();
        var cash = players.BaseCoinsPerLevel;
        if (_prefabLevelController != null) _prefabLevelController.BattleCash = cash;
        Log.Info($"BattleCash : {cash} Persent Range: {players.FinalBattlePrizePercents} Coin Offset:{players.FinalBattlePrizePercents * (cash / 100)}");
        _bonusCoins = GameRandom.Range(players.MinFinalChestCoins, players.MaxFinalChestCoins);
        Log.Info($"_bonusCoins : {_bonusCoins}");
    }

    /// <summary>Ends the battle as the mode decided: won when the player won the final, else lost.</summary>
    public virtual void FinishBattleLevel()
    {
        if (_isPlayerWin) EndGame();
        else FailGame();
    }

    /// <summary>Shows the winner scene's camera and stands the battle winner where the king stands.</summary>
    public virtual void MoveWinnerToKing()
    {
        if (WinnerSceneCamera != null) WinnerSceneCamera.SetActive(true);
        if (_battleWinner != null && RoyalKingPlayerPosition != null) _battleWinner.Transform.Position = RoyalKingPlayerPosition.Position;
    }

    /// <summary>The winner's hammer smash of the battle-won screen.</summary>
    public abstract void WinnerSmashHammer();

    /// <summary>The chest reveal: from nothing to 1.1 in a second, then back to 1 in a second.</summary>
    public void ShowChest()
    {
        if (FinalChest == null) return;
        var chest = FinalChest.Transform;
        FinalChest.SceneObject.SetActive(true);
        Tweens.Kill(chest);
        chest.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(chest.DOScale(1.1f, 1f))
            .Append(chest.DOScale(1f, 1f))
            .SetTarget(chest);
    }
}
