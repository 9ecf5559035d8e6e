using LumoraSDK.Module.Advertising;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// A creative's loaded content and the signals of its showing; a view raises them while it shows the content.
/// </summary>
public sealed class CrossPromoAdContent
{
    public CrossPromoAdContent(ICrossPromoAdData creative)
    {
        Creative = creative ?? throw new ArgumentNullException(nameof(creative));
    }

    public event Action<CrossPromoAdContent>? OnShown;
    public event Action<CrossPromoAdContent, AdActionResultType>? OnClosed;
    public event Action<CrossPromoAdContent>? OnClicked;
    public event Action<CrossPromoAdContent>? OnFullyWatched;
    public event Action<CrossPromoAdContent, string>? OnPlayError;
    public event Action<CrossPromoAdContent, int, int>? OnTimeout;

    public ICrossPromoAdData Creative { get; }

    public ContentSourceType SourceType => Creative.SourceType;

    public Sprite? Image { get; internal set; }

    public CrossPromoVideo? Video { get; internal set; }

    public Sprite? Background { get; internal set; }

    public Sprite? DownloadButton { get; internal set; }

    public Color BackgroundColor { get; internal set; }

    /// <summary>Why the content cannot be shown; empty when it can.</summary>
    public string Error { get; internal set; } = "";

    public bool IsValid => Error.Length == 0;

    public bool IsShowing { get; private set; }

    internal void RaiseShown()
    {
        IsShowing = true;
        OnShown?.Invoke(this);
    }

    /// <summary>Shows the content in place of another without a shown signal (the source reports a refresh).</summary>
    internal void MarkShowing() => IsShowing = true;

    internal void RaiseClosed(AdActionResultType result)
    {
        if (!IsShowing) return;
        IsShowing = false;
        OnClosed?.Invoke(this, result);
    }

    internal void RaiseClicked() => OnClicked?.Invoke(this);

    internal void RaiseFullyWatched() => OnFullyWatched?.Invoke(this);

    internal void RaisePlayError(string message)
    {
        IsShowing = false;
        OnPlayError?.Invoke(this, message);
    }

    internal void RaiseTimeout(int retry, int timeoutSeconds) => OnTimeout?.Invoke(this, retry, timeoutSeconds);

    /// <summary>Drops every subscriber (the source lets go of the content).</summary>
    internal void Release()
    {
        OnShown = null;
        OnClosed = null;
        OnClicked = null;
        OnFullyWatched = null;
        OnPlayError = null;
        OnTimeout = null;
    }
}
