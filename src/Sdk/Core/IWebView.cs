namespace LumoraSDK.Module.Core;

/// <summary>A presenter that shows pages in a view of its own.</summary>
public interface IWebView
{
    event Action? OnShowed;

    event Action? OnClosed;
}
