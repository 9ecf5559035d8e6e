using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Cameras;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Meta.Menu;
using TypingParty.Game.Modes.Arena.Printer;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// The one list of the game's templates by the names content uses ("Levels/TypeRaceLevel", …), each with the builder
/// that makes it on first use. Every mode and widget adds its line here, with its question-set class when it has one.
/// </summary>
public static class GameTemplates
{
    /// <summary>Registers every template builder; called once per composition.</summary>
    public static void RegisterAll()
    {
        RegisterQuestionSets();
        Templates.Register(TypeRaceLevelTemplate.Name, TypeRaceLevelTemplate.Create);
        MenuLevelTemplate.Register();
        Templates.Register(TimerTemplates.StartGameTimerName, TimerTemplates.CreateStartGameTimer);
        Templates.Register(TimerTemplates.StopwatchTimerName, TimerTemplates.CreateStopwatchTimer);
        Templates.Register(Meta.Shop.ShopBuilder.PageTemplateName, Meta.Shop.ShopBuilder.PageTemplate);
        Templates.Register(Meta.Shop.ShopBuilder.TileTemplateName, Meta.Shop.ShopBuilder.TileTemplate);
        CharacterTemplates.Register();
        WearableTemplates.Register();
        PanelOverHeadTemplates.Register();
        WidgetTemplates.Register();
        TrackTemplates.Register();
        CameraTemplates.Register();
        Modes.Arena.Trivio.TrivioLevelTemplate.Register();
        Modes.Arena.FinalWall.WallLevelTemplate.Register();
        Modes.Arena.Match3D.MatchLevelTemplate.Register();
        Resources.Register(RunnerAnimator.AssetName, RunnerAnimator.Create());
        Modes.Arena.SmashRun.SmashRunTemplates.Register();
        Modes.Arena.EmojiRun.EmojiRunTemplates.Register();
        PrinterTemplates.Register();
        Resources.Register(MenuAnimator.AssetName, MenuAnimator.Create());
        Meta.House.HousePieceTemplates.Register();
        Templates.Register(Meta.Customization.CustomizationBuilder.TileTemplateName, Meta.Customization.CustomizationBuilder.TileTemplate);
        Resources.Register(Meta.Customization.AvatarAnimator.AssetName, Meta.Customization.AvatarAnimator.Create());
        Modes.TypingRace.TypingRun.TypeRunLevelTemplate.Register();
    }

    /// <summary>
    /// The modes' question-set classes. They are known from the start and again after a reset, since content names
    /// them and the configuration can be read before any composition.
    /// </summary>
    public static void RegisterQuestionSets()
    {
        QuestionSets.Register<TypeRunMissionQuestions>();
        QuestionSets.Register<Modes.Arena.Trivio.TrivioMissionQuestion>();
        QuestionSets.Register<Modes.Arena.FinalWall.WallMissionQuestion>();
        QuestionSets.Register<Modes.Arena.Match3D.MatchMission>();
        QuestionSets.Register<PrinterMissionQuestion>();
        QuestionSets.Register<Modes.TypingRace.TypingRun.TypeRunZarboMissionQuestions>();
    }
}
