using LumoraSDK.Module.CrossPromo;

namespace LumoraSDK.Module.Core;

/// <summary>Cross-promotion record of the SDK settings; its module adds the fields it reads.</summary>
[Serializable]
public sealed class CrossPromoSettings
{
    /// <summary>Which cross-promotion sources are created.</summary>
    public CrossPromoAdType SupportedAdModules;

    public bool IsAdTypeEnabled(CrossPromoAdType type) => (SupportedAdModules & type) == type;
}
