namespace TypingParty.Game.Foundation.Cameras;

/// <summary>The stages of a level that have their own camera point.</summary>
public enum CamStage
{
    Start = 0,
    Game = 1,
    Finish = 2,
}
