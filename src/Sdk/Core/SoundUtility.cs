namespace LumoraSDK.Module.Core;

/// <summary>The device's sound state as the analytics report it; the desktop is never muted and at full volume.</summary>
public sealed class SoundUtility
{
    private static SoundUtility? _instance;

    private SoundUtility()
    {
    }

    public static SoundUtility Instance => _instance ??= new SoundUtility();

    public bool IsMuted => false;

    public float Volume => 1f;

    internal static void ResetForTests() => _instance = null;
}
