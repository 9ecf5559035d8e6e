using System.Collections;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>
/// The coin-flight effect: scatters copies of <see cref="CoinPrefab"/> around a point and flies them one after another
/// to a target. A new flight, <see cref="CleanCoins"/> or turning the effect's object off ends the one in progress at
/// once: its coins are removed and none of its callbacks runs any more.
/// </summary>
public sealed class UIEffectController : Component
{
    public const float ScatterTime = 0.05f;
    public const float ScatterInterval = 0.025f;
    public const float FlightInterval = 0.05f;

    /// <summary>The coin image template.</summary>
    public SceneObject? CoinPrefab;

    /// <summary>Where the flying coins live.</summary>
    public Transform? Container;

    private readonly List<SceneObject> _coins = new();

    /// <summary>Coins of the flight in progress still on screen.</summary>
    public int CoinCount
    {
        get
        {
            var n = 0;
            foreach (var c in _coins)
                if (c.IsAlive()) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a flight of <paramref name="count"/> coins from <paramref name="from"/> to <paramref name="to"/> (world
    /// positions; <paramref name="maxR"/> is the scatter radius in world units), ending the one in progress.
    /// <paramref name="onStart"/> runs as each coin sets off, <paramref name="onComplete"/> as each arrives and
    /// <paramref name="onFuncFinished"/> once after the flight.
    /// </summary>
    public void SpawnCoinsEffect(Vector3 from, Vector3 to, float flyDuration, float maxR, int count, Action? onStart, Action? onComplete, Action? onFuncFinished)
    {
        CleanCoins();
        StartRoutine(Flight(from, to, flyDuration, maxR, count, onStart, onComplete, onFuncFinished));
    }

    /// <summary>Ends the flight in progress and removes its coins.</summary>
    public void CleanCoins()
    {
        StopAllRoutines();
        DestroyCoins();
    }

    protected override void OnDisable() => CleanCoins();

    private IEnumerator Flight(Vector3 from, Vector3 to, float flyDuration, float maxR, int count, Action? onStart, Action? onComplete, Action? onFuncFinished)
    {
        if (CoinPrefab != null)
        {
            for (var i = 0; i < count; i++)
            {
                var coin = Instantiate(CoinPrefab, from, Quaternion.Identity, Container);
                coin.SetActive(true);
                _coins.Add(coin);
                var offset = InsideUnitCircle(Rng.Shared) * maxR;
                coin.Transform.DOMove(from + new Vector3(offset.X, offset.Y, 0f), ScatterTime);
                yield return Wait.Seconds(ScatterInterval);
            }
            yield return Wait.Seconds(ScatterInterval);

            // The flight goes through the coins made above, not the container's children: coins of an ended flight
            // stay listed there until the end of the frame.
            for (var i = 0; i < _coins.Count; i++)
            {
                var coin = _coins[i];
                if (!coin.IsAlive()) continue;
                onStart?.Invoke();
                coin.Transform.DOKill();
                coin.Transform.DOMove(to, Rng.Shared.Range(flyDuration / 2f, flyDuration)).OnComplete(() =>
                {
                    GlobalGameInstance.VibrateImpact(0);
                    onComplete?.Invoke();
                });
                yield return Wait.Seconds(FlightInterval / count);
            }
        }
        yield return Wait.Seconds(flyDuration + 0.1f);
        DestroyCoins();
        onFuncFinished?.Invoke();
    }

    private void DestroyCoins()
    {
        foreach (var coin in _coins)
        {
            if (!coin.IsAlive()) continue;
            coin.Transform.DOKill();
            Destroy(coin);
        }
        _coins.Clear();
        if (Container == null) return;
        for (var i = 0; i < Container.ChildCount; i++)
        {
            var child = Container.GetChild(i).SceneObject;
            if (!child.IsAlive()) continue;
            child.DOKill();
            Destroy(child);
        }
    }

    private static Vector2 InsideUnitCircle(Rng rng)
    {
        var r = MathF.Sqrt(rng.Value);
        var a = rng.Value * 2f * MathF.PI;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
