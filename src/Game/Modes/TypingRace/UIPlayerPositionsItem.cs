using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// One row of a place list: the place and the upper-cased name of its runner, the flag, and a pointer on the player's
/// own row. It slides to its runner's slot; at the end of a round it re-centres, or turns <see cref="LastBackground"/>
/// and shatters, or slides out.
/// </summary>
public class UIPlayerPositionsItem : Component
{
    public static readonly Color PlayerNameColor = new(0f, 1f, 0f, 1f);
    public static readonly Color OtherNameColor = new(1f, 1f, 1f, 1f);

    internal string _userName = "";

    /// <summary>The runner shown.</summary>
    public GameEntity? Player;

    public UiText? PLayerName;
    public UiText? PlayerAverageCPS;
    public Image? PLayerFlagIcon;
    public SceneObject? PlayerPointer;
    public Image? Background;
    public Color LastBackground = new(0.45f, 0.45f, 0.5f, 1f);
    public Color InitialBAckground;
    public Engine.Rendering.Sprite? InitialBackground;

    /// <summary>The shatter effect, hidden until used; each of its children carries a rigid body.</summary>
    public SceneObject? DestructEffectPrefab;

    /// <summary>The player of the row's round.</summary>
    public GameEntity? UserPlayer;

    // "1. NAME", "2. NAME", …: made once per place, so following the places allocates nothing.
    private readonly List<string> _placeTexts = new();
    private int _shownPlace = int.MinValue;
    private Tween _move;
    private int _shatterPlace;
    private float _shakeDuration;
    private Tween _scale;
    private readonly Action _afterShatterTint;
    private readonly Action _afterShatterShake;
    private readonly Action _afterSlide;
    private readonly Action _afterSlideTint;

    public UIPlayerPositionsItem()
    {
        _afterShatterTint = Shake;
        _afterShatterShake = Explode;
        _afterSlide = TintAfterSlide;
        _afterSlideTint = () => StartRoutine(SlideAway());
    }

    /// <summary>The place last shown, −1 before any.</summary>
    public int ShownPlace => _shownPlace == int.MinValue ? -1 : _shownPlace;

    /// <summary>Shows <paramref name="gameEntity"/>: its upper-cased name (green on the player's row, with the pointer) and flag.</summary>
    public void SetEntity(GameEntity gameEntity)
    {
        UserPlayer = (gameEntity?.ParentLevel as IPlayerLevel)?.Player;
        var isPlayer = gameEntity != null && ReferenceEquals(gameEntity, UserPlayer);
        PlayerPointer?.SetActive(isPlayer);
        if (PLayerName != null) PLayerName.Color = isPlayer ? PlayerNameColor : OtherNameColor;
        Player = gameEntity;
        _placeTexts.Clear();
        _shownPlace = int.MinValue;
        var data = gameEntity?.EntityData;
        _userName = (data?.nameText ?? "").ToUpperInvariant();
        if (PLayerName != null) PLayerName.Text = _userName;
        // Every place the runner can hold, made now rather than while the places change.
        var runners = (gameEntity?.ParentLevel as TypeRaceGame)?.Players.Count ?? 0;
        for (var place = 0; place < runners; place++) RowText(place);
        if (data != null && PLayerFlagIcon != null)
        {
            PLayerFlagIcon.Sprite = data.flagImage;
            PLayerFlagIcon.Enabled = data.flagImage != null;
        }
    }

    /// <summary>"{place + 1}. {NAME}".</summary>
    public string RowText(int placeId)
    {
        if (placeId < 0) return string.Format(CultureInfo.InvariantCulture, "{0}. {1}", placeId + 1, _userName);
        while (_placeTexts.Count <= placeId)
            _placeTexts.Add(string.Format(CultureInfo.InvariantCulture, "{0}. {1}", _placeTexts.Count + 1, _userName));
        return _placeTexts[placeId];
    }

    /// <summary>Slides to the slot <paramref name="position"/> over 0.25 s and shows place <paramref name="placeId"/>.</summary>
    public void Show(int placeId, RectTransform position)
    {
        _shownPlace = placeId;
        if (PLayerName != null) PLayerName.Text = RowText(placeId);
        if (Transform is not RectTransform rect || position == null) return;
        _move.Kill();
        _move = RaceUiTweens.AnchorPos(rect, position.AnchoredPosition, 0.25f);
    }

    /// <summary>Scales the row to <paramref name="scale"/> over <paramref name="duration"/>, replacing a scaling under way.</summary>
    public void ScaleTo(float scale, float duration)
    {
        _scale.Kill();
        _scale = Transform.DOScale(scale, duration);
    }

    /// <summary>Shows the row's place and slides it to the world position <paramref name="pos"/>, then greys it and moves it off to the right.</summary>
    public void ProcessFinish(Vector3 pos, int placeId)
    {
        if (Player?.ParentLevel == null) return;
        if (PLayerName != null) PLayerName.Text = RowText(placeId);
        _move.Kill();
        Transform.DOMove(pos, 0.5f).OnComplete(_afterSlide);
    }

    private void TintAfterSlide()
    {
        if (Background != null) RaceUiTweens.Colour(Background, LastBackground, 0.4f).OnComplete(_afterSlideTint);
        else _afterSlideTint();
    }

    private System.Collections.IEnumerator SlideAway()
    {
        yield return Wait.Seconds(0.5f);
        Transform.DOMoveX(Transform.Position.X + 500f, 1f);
    }

    /// <summary>The row of a runner placed third or worse: greys, shakes and shatters into its pieces.</summary>
    public void ProcessFinishBreakLoosers(int placeId, float destructDelay, float shakeDuration)
    {
        _shatterPlace = placeId;
        _shakeDuration = shakeDuration;
        if (PLayerName != null) PLayerName.Text = RowText(placeId);
        if (Background != null) RaceUiTweens.Colour(Background, LastBackground, 0.2f).OnComplete(_afterShatterTint);
        else Shake();
    }

    private void Shake()
    {
        Background?.SceneObject.SetActive(false);
        if (DestructEffectPrefab == null) return;
        DestructEffectPrefab.SetActive(true);
        DestructEffectPrefab.Transform.DOShakeScale(_shakeDuration, 1f, 10, 90f, fadeOut: false).OnComplete(_afterShatterShake);
    }

    private void Explode()
    {
        if (DestructEffectPrefab == null) return;
        var centre = DestructEffectPrefab.Transform.Position;
        var effect = DestructEffectPrefab.Transform;
        for (var i = 0; i < effect.ChildCount; i++)
        {
            var piece = effect.GetChild(i);
            var body = piece.SceneObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Mass = 0.01f;
                body.AddExplosionForce(500f, centre, 200f, 100f);
                Destroy(body, 2f);
            }
            piece.DOScale(0f, 2f);
        }
    }

    /// <summary>For tests: the place the row shatters with.</summary>
    internal int ShatterPlace => _shatterPlace;
}
