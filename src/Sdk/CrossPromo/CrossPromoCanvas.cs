using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The full-screen overlay holding the house banner and the in-game panel; it lives across scene loads.</summary>
public sealed class CrossPromoCanvas : Component
{
    internal CrossPromoBannerView? _bannerView;
    internal CrossPromoInGamePanel? _inGamePanel;

    public CrossPromoBannerView BannerView => _bannerView!;

    public CrossPromoInGamePanel InGamePanel => _inGamePanel!;

    /// <summary>A live canvas from the registered template, or null when the template is missing or incomplete.</summary>
    public static CrossPromoCanvas? Create()
    {
        var template = CrossPromoViewTemplates.Resolve(CrossPromoViewTemplates.CanvasTemplateName);
        var component = template?.GetComponent<CrossPromoCanvas>();
        if (component == null || component._bannerView == null || component._inGamePanel == null) return null;
        var live = EngineObject.Instantiate(template!);
        EngineObject.DontDestroyOnLoad(live);
        return live.GetComponent<CrossPromoCanvas>();
    }
}
