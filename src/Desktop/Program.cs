/*
 * Runs the desktop app with the game composed onto its loop; the result becomes the exit code.
 */
using TypingParty.Desktop;
using TypingParty.Game.Foundation;

return DesktopApp.Run(args, loop =>
{
    GameComposition.Compose(loop);
});
