/*
 * Creates the scene object that receives the plugin's callbacks: the listener and the plugin
 * component share it, and it is marked to survive scene loads before the listener is returned.
 */
using TypingParty.Engine.Objects;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Builds the plugin's callback object "AppsFlyerListener", kept across scenes.</summary>
public class AppsFlyerListenerFactory : IAppsFlyerListenerFactory
{
    public const string ListenerObjectName = "AppsFlyerListener";

    /// <summary>
    /// Virtual and nullable, so a subclass can supply another listener or none.
    /// </summary>
    public virtual IAppsFlyerListener? CreateListener()
    {
        var o = new SceneObject(ListenerObjectName);
        var listener = o.AddComponent<AppsFlyerListener>();
        o.AddComponent<AppsFlyerPlugin>();
        EngineObject.DontDestroyOnLoad(o);
        return listener;
    }
}
