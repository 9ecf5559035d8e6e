using TypingParty.Desktop;
using TypingParty.Desktop.SceneHost;

// The desktop window running a test scene instead of the game: same switches as the game (--frames, --screenshot, --data-dir).
return DesktopApp.Run(args, WorldTestScene.Compose);
