namespace LumoraSDK.Module.Core;

/// <summary>Told when a binding gets a resolve strategy.</summary>
public interface IBindListener
{
    void OnBind(IBindInfo bindInfo);
}
