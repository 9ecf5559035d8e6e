using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Meta.Chests;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.TestModes;

/// <summary>
/// The fixture final round "Levels/ProbeFinalLevel": a final with its two chests (the final chest and the royal chest,
/// each with its coins, drawn on the level's own canvas) and a hammer smash that only writes to <see cref="Journal"/>.
/// The test says who wins; with <see cref="EndsRound"/> ending it hands the round to the battle flow as a mode does.
/// </summary>
public sealed class TestFinalLevel : FinalLevel
{
    public const string TemplateName = "Levels/ProbeFinalLevel";

    /// <summary>What was called on the fixture finals, in order.</summary>
    public static readonly List<string> Journal = new();

    public bool PlayerWins
    {
        set => _isPlayerWin = value;
    }

    /// <summary>Ending the final hands it to the battle flow (won: the flow's OnEndLevel; lost: FailLevel).</summary>
    public bool EndsRound;

    /// <summary>When the hammer fell, in scaled game time; −1 before.</summary>
    public float HammerTime = -1f;

    protected override void OnInit() => InitFinalLevelLogic();

    protected override void OnEndGame()
    {
        Journal.Add("final.OnEndGame");
        if (EndsRound) PrefabLevelController?.OnEndLevel();
    }

    protected override void OnFailGame()
    {
        Journal.Add("final.OnFailGame");
        if (EndsRound) PrefabLevelController?.FailLevel();
    }

    public override void WinnerSmashHammer()
    {
        HammerTime = Time.GameTime;
        Journal.Add("hammer");
    }

    /// <summary>Registers the template with its own canvas; call after the game's composition.</summary>
    public static void Register() => TypingParty.Game.Foundation.Assets.Templates.Register(TemplateName, () => Create(c => c.AddComponent<TestFinalCanvas>()));

    /// <summary>The template: the level with its canvas (given by <paramref name="canvas"/>, which adds the level's canvas component) and both chests on it.</summary>
    public static SceneObject Create(Func<SceneObject, PrefabLevelCanvas> canvas)
    {
        var root = SceneObject.CreateTemplate("TestFinalLevel");
        var level = root.AddComponent<TestFinalLevel>();
        level.ThisLevelType = DebugLevelType.TypeRun;
        var canvasObject = root.CreateChild("Canvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = TestRoundTemplate.CanvasSortingOrder;
        ((RectTransform)canvasObject.Transform).Stretch();
        level.PrefabLevelCanvas = canvas(canvasObject);
        var rect = (RectTransform)canvasObject.Transform;
        level.FinalChest = Chest(rect, "FinalChest", new Vector2(0f, 120f));
        level.RoyalChest = Chest(rect, "RoyalChest", new Vector2(0f, 120f));
        level.RoyalChest.SceneObject.SetActive(false);
        return root;
    }

    // A chest picture with its coins under it; without an animator it opens at once.
    private static UIChest Chest(RectTransform parent, string name, Vector2 position)
    {
        var o = UiFactory.CreateImage(parent, name, WidgetSprites.Get(WidgetSprites.ChestBody), Color.White);
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(420f, 280f);
        o.GetComponent<Image>()!.RaycastTarget = false;
        var chest = o.AddComponent<UIChest>();
        chest.CashView = WidgetBuilders.CashView(rt, "Coins", 110f, withBack: true);
        ((RectTransform)chest.CashView.Transform).AnchoredPosition = new Vector2(0f, -200f);
        return chest;
    }
}
