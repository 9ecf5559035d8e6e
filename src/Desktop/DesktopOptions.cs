/*
 * Turns the command line into settings that only Parse can write. Parse walks the arguments once
 * from left to right, Value takes the operand of a switch that needs one, and a repeated switch
 * keeps its last value. Bad input ends in an ArgumentException, which DesktopApp.Run prints before
 * returning exit code 2.
 */
using System.Globalization;

namespace TypingParty.Desktop;

/// <summary>Command-line switches of the desktop executable.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Null sets no frame limit; otherwise the loop quits once this many frames are drawn.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Saved on the last frame counted by Frames, so it takes effect only together with --frames.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// When null, DesktopApp.Run asks DataDirectory.Resolve for the directory.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Development { get; private set; }
    public bool PhysicsDebug { get; private set; }

    /// <summary>Development only: the level type whose round starts once the menu is up.</summary>
    public Game.Foundation.Configuration.DebugLevelType? DebugLevel { get; private set; }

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
                    // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused,
                    // as are 0 and numbers too large for an int.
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
                case "--debug-level":
                    var level = Value(args, ref i, arg);
                    // Enum.TryParse also accepts numbers, so the int check refuses "1" even where
                    // it matches a defined level.
                    if (!Enum.TryParse<Game.Foundation.Configuration.DebugLevelType>(level, ignoreCase: true, out var type) || !Enum.IsDefined(type)
                        || type == Game.Foundation.Configuration.DebugLevelType.NONE || int.TryParse(level, out _))
                        throw new ArgumentException($"--debug-level needs a level type such as TypeRace, not \"{level}\"");
                    options.DebugLevel = type;
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{arg}\" (known: --frames N, --screenshot PATH, --data-dir DIR, --development, --physics-debug, --debug-level TYPE)");
            }
        }
        // Checked after the loop so that the two switches may come in either order.
        if (options.DebugLevel != null && !options.Development) throw new ArgumentException("--debug-level is a development aid: give --development too");
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // An operand starting with "--" counts as the next switch, so "--frames --development"
        // reports a missing value.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{name} needs a value");
        // Moves the caller's index onto the operand, so the loop's own step goes past it.
        return args[++i];
    }
}
