using TypingParty.Desktop;
using TypingParty.Game.Foundation;

return DesktopApp.Run(args, GameComposition.Compose);
