namespace LumoraSDK.Module.CrossPromo;

/// <summary>Shows a content and raises its signals (show, close, click, fully watched, play error, timeout).</summary>
public interface ICrossPromoAdView
{
    bool IsShowing { get; }

    void Show(CrossPromoAdContent content, string placement);

    /// <summary>Puts another content in place of the showing one without closing the view.</summary>
    void Replace(CrossPromoAdContent content);

    void Hide();
}
