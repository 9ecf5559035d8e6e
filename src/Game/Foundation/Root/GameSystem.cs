using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Root;

/// <summary>Base of components that initialize once, by default when they are created.</summary>
public abstract class GameSystem : Component
{
    public bool InitializeOnAwake = true;

    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    /// <summary>Runs <see cref="OnInitialization"/> and raises <see cref="OnInitialized"/>, once.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        OnInitialization();
        OnInitialized?.Invoke();
        IsInitialized = true;
    }

    protected virtual void OnInitialization()
    {
    }

    protected override void Awake()
    {
        if (InitializeOnAwake) Initialize();
    }
}
