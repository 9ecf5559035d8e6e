using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The progress bar: one icon per runner slides along the bar toward its runner's score over the road's length, at
/// most 16 of the bar's units a second; the player's icon is tinted <see cref="PlayerColor"/>.
/// </summary>
public class UIScoreStageProgress : Component
{
    /// <summary>One icon per runner, by the runner's index in the round's runner list.</summary>
    public RectTransform?[] Players = [];

    /// <summary>The bar; the icons' x runs from 0 at its start to <see cref="MaxRoadLength"/>.</summary>
    public RectTransform? road;

    /// <summary>Added to the road's length to give the score at the bar's end.</summary>
    public float MaxLevelScore;

    public Color PlayerColor = new(0f, 1f, 0f, 1f);

    internal TypeRunMissionQuestions? _questions;

    /// <summary>The bar's length in its own units.</summary>
    public float MaxRoadLength;

    internal IReadOnlyList<GameEntity>? _allPlayers;
    internal readonly Dictionary<GameEntity, RectTransform> _gamePlayersCollection = new();
    public TypeRaceGame? ParentLevel;

    /// <summary>Takes the runners and gives each shown icon to its runner; the bar's end is the round's road length.</summary>
    public void Init(IReadOnlyList<GameEntity> allPlayers)
    {
        _allPlayers = allPlayers;
        _gamePlayersCollection.Clear();
        ParentLevel = allPlayers.Count > 0 ? allPlayers[0].ParentLevel as TypeRaceGame : null;
        _questions = ParentLevel?.TypeMissionQuestions;
        if (road != null)
        {
            var rect = road.Rect;
            MaxRoadLength = 2f * (rect.X + rect.Width);
        }
        MaxLevelScore += ParentLevel?.RoadText.Length ?? 0;
        for (var i = 0; i < Players.Length; i++)
        {
            var icon = Players[i];
            if (icon == null) continue;
            var shown = i < allPlayers.Count;
            icon.SceneObject.SetActive(shown);
            if (shown) _gamePlayersCollection[allPlayers[i]] = icon;
        }
    }

    protected override void Update()
    {
        var runners = _allPlayers;
        if (runners == null || runners.Count == 0 || Players.Length == 0) return;
        var player = ParentLevel?.Player;
        var step = 16f * Time.DeltaTime;
        for (var i = 0; i < runners.Count; i++)
        {
            var runner = runners[i];
            if (!_gamePlayersCollection.TryGetValue(runner, out var icon)) continue;
            if (ReferenceEquals(runner, player))
            {
                var image = icon.GetComponent<Image>();
                if (image != null && image.Color != PlayerColor) image.Color = PlayerColor;
            }
            var target = MaxLevelScore > 0f ? runner.Score / MaxLevelScore * MaxRoadLength : 0f;
            var position = icon.AnchoredPosition;
            var x = Mathf.MoveTowards(position.X, target, step);
            if (x != position.X) icon.AnchoredPosition = new Vector2(x, position.Y);
        }
    }
}
