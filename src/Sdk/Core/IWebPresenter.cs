namespace LumoraSDK.Module.Core;

/// <summary>Shows a web page.</summary>
public interface IWebPresenter
{
    void Show(string url);
}
