using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Core;

/// <summary>The fallback presenter: opens pages in the system browser. Only absolute http and https addresses are
/// opened, handed to the system opener as one argument with no shell; anything else is logged and refused.</summary>
public sealed class NativeWebPresenter : Component, IWebPresenter
{
    public void Show(string url) => SystemUrlOpener.Open(url, Lumora.Logger);
}
