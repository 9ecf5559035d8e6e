using System.Text;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Core;

/// <summary>Preferences that hold a stable 32-bit hash of an id text, to tell when the id changes.</summary>
public static class SaveUtility
{
    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    public static bool HashExists(string key) => Preferences.HasKey(key);

    /// <summary>The stored hash, 0 when missing.</summary>
    public static int GetHash(string key) => Preferences.GetInt(key, 0);

    public static void SaveHash(string key, string text) => Preferences.SetInt(key, StableHash(text));

    /// <summary>FNV-1a over the UTF-8 bytes: the same value in every run (unlike string.GetHashCode).</summary>
    public static int StableHash(string? text)
    {
        var hash = FnvOffsetBasis;
        if (!string.IsNullOrEmpty(text))
        {
            foreach (var b in Encoding.UTF8.GetBytes(text))
            {
                hash ^= b;
                hash = unchecked(hash * FnvPrime);
            }
        }
        return unchecked((int)hash);
    }
}
