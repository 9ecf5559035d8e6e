using TypingParty.Desktop;
using TypingParty.Desktop.SceneHost;

// The desktop window running a test scene instead of the game, with the game's switches (--frames, --screenshot,
// --data-dir) after the scene's name: "world" (the default), "ui", "round", "debug", "debug-entry" or "keys".
var scene = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "world";
var rest = scene == (args.Length > 0 ? args[0] : null) ? args[1..] : args;
return scene switch
{
    "world" => DesktopApp.Run(rest, WorldTestScene.Compose),
    "ui" => DesktopApp.Run(rest, UiTestScene.Compose),
    "round" => DesktopApp.Run(rest, RoundWorldTestScene.Compose),
    "debug" => DesktopApp.Run(rest, DebugTestScene.Compose),
    "debug-entry" => DesktopApp.Run(rest, DebugTestScene.ComposeClosed),
    "keys" => DesktopApp.Run(rest, KeyTestScene.Compose),
    _ => Fail(scene),
};

static int Fail(string scene)
{
    Console.Error.WriteLine($"unknown test scene \"{scene}\" (known: world, ui, round, debug, debug-entry, keys)");
    return 2;
}
