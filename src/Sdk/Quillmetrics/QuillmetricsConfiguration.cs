using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Quillmetrics;

public static class QuillmetricsConfiguration
{
    /// <summary>Start hook, after the first scene's objects are created: the event-analytics backend's installer.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new QuillmetricsInstaller());
}
