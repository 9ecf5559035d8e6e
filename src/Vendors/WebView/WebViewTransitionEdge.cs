namespace TypingParty.Vendors.WebView;

/// <summary>The edge a web view slides in from.</summary>
public enum WebViewTransitionEdge
{
    None = 0,
    Top = 1,
    Left = 2,
    Bottom = 3,
    Right = 4,
}
