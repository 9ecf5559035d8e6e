using System.Collections;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// The result row of the cash screen: base reward, the round's coin multiplier and the round's cash, whose signs pop
/// in one after another each time the row is filled.
/// </summary>
public sealed class UILevelResult : Component
{
    public UICashView? BaseLevelReward;
    public UiText? BonusMultiplyer;
    public UICashView? StageResultReward;
    public RectTransform[] Signs = [];

    /// <summary>Time between two signs, seconds.</summary>
    public float ShowDelay = 0.25f;

    /// <summary>Duration of one sign's pop, seconds.</summary>
    public float ScaleDuration = 0.33f;

    private Routine? _popIn;
    private Sequence[] _pops = [];

    /// <summary>Fills the row and starts the pop-in over, every sign from scale 0.</summary>
    public void UpdateView(long baseLevelresult, float bonusMultiplyer, int resultReward)
    {
        StopPopIn();
        foreach (var sign in Signs)
            if (sign != null) sign.LocalScale = Vector3.Zero;
        BaseLevelReward?.UpdateView(baseLevelresult);
        StageResultReward?.UpdateView(resultReward);
        if (BonusMultiplyer != null) BonusMultiplyer.Text = string.Format(CultureInfo.InvariantCulture, "X{0}", bonusMultiplyer);
        if (SceneObject.ActiveInHierarchy)
        {
            _popIn = StartRoutine(PopIn());
        }
        else
        {
            // A row filled while hidden has nothing to animate: it shows its signs when it is shown.
            foreach (var sign in Signs)
                if (sign != null) sign.LocalScale = Vector3.One;
        }
    }

    protected override void OnDisable() => StopPopIn();

    private void StopPopIn()
    {
        StopRoutine(_popIn);
        _popIn = null;
        foreach (var pop in _pops) pop.Kill();
    }

    private IEnumerator PopIn()
    {
        if (_pops.Length != Signs.Length) _pops = new Sequence[Signs.Length];
        var t = ScaleDuration / 3f;
        for (var i = 0; i < Signs.Length; i++)
        {
            var sign = Signs[i];
            if (sign == null) continue;
            _pops[i] = Tweens.Sequence()
                .Append(sign.DOScale(1.2f, t))
                .Append(sign.DOScale(0.85f, t))
                .Append(sign.DOScale(1f, t))
                .SetTarget(sign);
            yield return Wait.Seconds(ShowDelay);
        }
    }
}
