/*
 * Creates the listener that receives the plugin's callbacks; the result may be null.
 */
namespace LumoraSDK.Module.AppsFlyer;

public interface IAppsFlyerListenerFactory
{
    IAppsFlyerListener? CreateListener();
}
