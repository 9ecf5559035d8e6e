using TypingParty.Desktop;

return DesktopApp.Run(args);
