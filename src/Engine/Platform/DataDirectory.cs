using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Platform;

/// <summary>
/// Where the game keeps its files: the <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) argument, else
/// TYPINGPARTY_DATA_DIR, else $XDG_DATA_HOME/typing-party, else ~/.local/share/typing-party.
/// Empty values count as unset; a relative XDG_DATA_HOME is ignored, as the XDG rules say.
/// The result is a full path; the directory is not created.
/// </summary>
public static class DataDirectory
{
    public const string ArgumentName = "--data-dir";
    public const string EnvironmentVariable = "TYPINGPARTY_DATA_DIR";
    public const string FolderName = "typing-party";

    /// <summary>Resolves from the process's own environment.</summary>
    public static string Resolve(IReadOnlyList<string> args) => Resolve(args, Environment.GetEnvironmentVariable);

    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable)
    {
        var fromArgs = FromArguments(args);
        if (fromArgs != null) return Path.GetFullPath(fromArgs);

        var own = getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);

        var xdg = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, FolderName));

        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException($"No data directory: pass {ArgumentName} DIR or set {EnvironmentVariable}.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    private static string? FromArguments(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == ArgumentName)
            {
                if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[i + 1];
                Log.Warning($"{ArgumentName} is given without a directory; it is ignored.");
                continue;
            }
            if (a.StartsWith(ArgumentName + "=", StringComparison.Ordinal))
            {
                var value = a[(ArgumentName.Length + 1)..];
                if (value.Length > 0) return value;
                Log.Warning($"{ArgumentName} is given without a directory; it is ignored.");
            }
        }
        return null;
    }
}
