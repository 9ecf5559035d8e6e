/*
 * Handles the pickup of a coin: the contact passes the amount to RoundBonus, then tweens lift and
 * spin the coin and float a text above it. Both objects destroy themselves when their tweens
 * complete.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;
using System.Numerics;

namespace TypingParty.Game.Foundation.Track;

/// <summary>A coin pickup: the player's first solid contact adds its coins to the round and plays the pickup effects.</summary>
public sealed class Reward : Component
{
    public int RewardAmount;
    public SceneObject? TakeEffect;
    public Transform? MoneyTextPos;
    public SceneObject? MoneyText;
    public float HeightDistanceWhenPickUp = 4f;
    internal bool _isGetReward;

    protected override void OnCollisionEnter(Collision collision)
    {
        // The coin lives on for 0.3 s after pickup, and the flag keeps further contacts from
        // paying again.
        if (_isGetReward || !collision.SceneObject.CompareTag(CrossFinish.PlayerTag)) return;
        _isGetReward = true;
        var add = RoundBonus.AddToCurrentLevel;
        // A missing target and a refusal both only log; the coin is still used up.
        if (add == null || !add(RewardAmount)) Log.Warning($"A coin of {RewardAmount} was taken with no round level current: nothing is added.");
        PlayEffects();
        var own = GetComponent<Collider>();
        // As a trigger the coin no longer blocks the player while its effects run.
        if (own != null) own.IsTrigger = true;
    }

    private void PlayEffects()
    {
        TakeEffect?.SetActive(true);
        var t = Transform;
        t.DOMoveY(HeightDistanceWhenPickUp, 0.3f).SetEase(Ease.OutCubic);
        var self = SceneObject;
        t.DOLocalRotate(new Vector3(0f, 360f, 90f), 0.3f, RotateMode.FastBeyond360).SetEase(Ease.OutCubic).OnComplete(() => Destroy(self));
        if (MoneyText == null || MoneyTextPos == null) return;
        // Parented beside the coin, not under it, so destroying the coin does not take the text
        // along.
        var text = Instantiate(MoneyText, MoneyTextPos.Position, Quaternion.Identity, t.Parent);
        var label = text.GetComponentInChildren<WorldText>();
        if (label != null) label.Text = "+" + RewardAmount.ToString(CultureInfo.InvariantCulture);
        // With the text place at y 1.1 and a pickup height of 4, the target is 4 + 0.55 = 4.55.
        text.Transform.DOMoveY(HeightDistanceWhenPickUp + 0.5f * MoneyTextPos.Position.Y, 0.3f).OnComplete(() => Destroy(text));
    }
}
