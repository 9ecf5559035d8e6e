using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Ads;

/// <summary>
/// The game's ad wrapper, kept across scenes: the first instance is the one, later ones destroy their object. So far it
/// makes its one-time subscription and shows no ads; requests and the facade's events come with the advertising module.
/// </summary>
public sealed class AdsManager : Component
{
    public float _interstitialTimerValue = 30f;

    private bool _isInitialized;

    public static AdsManager? Instance { get; private set; }

    /// <summary>True once <see cref="InitializeManager"/> has subscribed the wrapper.</summary>
    public bool isInitialized => _isInitialized;

    /// <summary>Subscribes the wrapper to the SDK's ad events once; later calls do nothing.</summary>
    public void InitializeManager()
    {
        if (_isInitialized) return;
        Subscribe();
        _isInitialized = true;
    }

    public void Subscribe()
    {
    }

    public void Unsubscribe()
    {
    }

    /// <summary>Shows the banner "gameplay".</summary>
    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null);
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
