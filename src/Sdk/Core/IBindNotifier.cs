namespace LumoraSDK.Module.Core;

/// <summary>A binding that tells a listener when it gets a resolve strategy.</summary>
public interface IBindNotifier
{
    void SetBindListener(IBindListener? listener);
}
