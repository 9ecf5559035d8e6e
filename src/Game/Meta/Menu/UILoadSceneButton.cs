using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The house scene's back button: offers the "go_to_menu" interstitial, then shows the loading screen and loads the
/// menu asynchronously in place of the house; an interstitial that shows covers the load and closes over the menu.
/// </summary>
public sealed class UILoadSceneButton : Component
{
    public const string Placement = "go_to_menu";

    public InterstitialWarning? _toMenuInterstitialWarning;
    public string SceneToLoad = "Menu";
    public SceneObject? _loadingScreen;

    protected override void Awake() => _toMenuInterstitialWarning?.SetPlacement(Placement);

    public void G_Load()
    {
        if (_toMenuInterstitialWarning != null) _toMenuInterstitialWarning.ShowAd(null);
        else Log.Warning("The back button has no interstitial gate; the menu loads without one.");
        if (_loadingScreen != null) _loadingScreen.SetActive(true);
        var load = Scenes.LoadAsync(SceneToLoad);
        load.AllowSceneActivation = true;
    }
}
