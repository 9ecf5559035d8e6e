namespace LumoraSDK.Module.Advertising;

/// <summary>A bidding adapter that fetches a bid before the mediation platform loads.</summary>
public interface IAppLovinCustomAdapter
{
    bool IsInitialized { get; }

    void Initialize();
}
