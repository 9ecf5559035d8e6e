using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.WebPresenter;

/// <summary>Puts an <see cref="InAppWebPresenter"/> on the SDK root object and binds it as the presenter, so the
/// root's fallback (the system browser) is not bound.</summary>
public sealed class WebPresenterInstaller : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.Instant;

    protected override void Install()
    {
        _ = Lumora.Instance;
        var root = Lumora.RootObject;
        if (root == null)
        {
            Lumora.Logger.LogError("The in-app web presenter cannot be installed: the SDK root object is missing.");
            return;
        }
        var presenter = root.GetComponent<InAppWebPresenter>() ?? root.AddComponent<InAppWebPresenter>();
        ServiceLocator.Bind<IWebPresenter>().FromInstance(presenter);
    }
}
