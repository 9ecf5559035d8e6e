using System.Globalization;

namespace TypingParty.Desktop;

/// <summary>Command-line switches of the desktop executable.</summary>
public sealed class DesktopOptions
{
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public bool Development { get; private set; }
    public bool PhysicsDebug { get; private set; }

    /// <summary>Parses the switches; throws <see cref="ArgumentException"/> with a message for the player on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    var text = Value(args, ref i, arg);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a positive whole number, not \"{text}\"");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--data-dir":
                    options.DataDir = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--development":
                    options.Development = true;
                    break;
                case "--physics-debug":
                    options.PhysicsDebug = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{arg}\" (known: --frames N, --screenshot PATH, --data-dir DIR, --development, --physics-debug)");
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{name} needs a value");
        return args[++i];
    }
}
