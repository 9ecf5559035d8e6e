using TypingParty.Desktop;
using TypingParty.Engine.Platform;
using TypingParty.Game.Foundation;
using TypingParty.Vendors;

return DesktopApp.Run(args, loop =>
{
    // What the vendor stand-ins were asked and answered goes beside the preferences and the log.
    VendorJournal.FilePath = Path.Combine(DataDirectory.Resolve(args), "vendors.jsonl");
    GameComposition.Compose(loop);
});
