/*
 * Checks that CanvasSafeAreaApplier fits a panel into the screen's safe area as the viewport, the
 * insets or the view's active state change. The constructor boots a game without the SDK root; a
 * test creates the root by touching Lumora.Instance, builds views with BuildView and steps a frame
 * so the applier can run. Results are compared in pixels through PixelRect, or as SizeDelta in
 * canvas units.
 */
using System.Numerics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace LumoraSDK.Tests.Core;

public sealed class CanvasSafeAreaApplierTests : SdkTestBase
{
    // A phone with a notch: fixed pixel insets whatever the viewport.
    private sealed class NotchedScreen(Insets native) : ScreenUtility
    {
        protected override Insets? GetNativeSafeAreaInsets() => native;
    }

    private readonly TestGame _game;

    public CanvasSafeAreaApplierTests()
    {
        _game = StartGame();
        _game.Boot();
    }

    [Fact]
    public void Resizing_the_viewport_back_and_forth_keeps_the_panel_inside_the_same_insets()
    {
        _ = Lumora.Instance;
        // The screen utility is replaced after the root exists and before the view is built, so
        // the applier meets only the notched one.
        UseScreenUtility(new NotchedScreen(new Insets(Top: 60, Right: 10, Bottom: 30, Left: 20)));
        var (_, panel) = BuildView();
        _game.Step();
        var first = PixelRect(panel);

        var seen = new List<(Rect Pixels, Vector2 SizeDelta)>();
        foreach (var (width, height) in new[] { (1080, 1920), (540, 960), (1080, 1920), (540, 960) })
        {
            Screen.SetViewport(width, height);
            _game.Step();
            seen.Add((PixelRect(panel), panel.SizeDelta));
            // Left 20 and bottom 30 give the origin; 20 + 10 come off the width and 60 + 30 off
            // the height.
            Assert.Equal(new Rect(20, 30, width - 30, height - 90), PixelRect(panel), RectComparer.Instance);
        }

        Assert.Equal(new Rect(20, 30, 540 - 30, 960 - 90), first, RectComparer.Instance);
        // Canvas units: 0.5 pixels per unit at 540 wide, 1 at 1080 wide.
        Assert.Equal(new Vector2(-60f, -180f), seen[1].SizeDelta);
        // Equal values on the second visit to a size show that insets are not added up from one
        // resize to the next.
        Assert.Equal(seen[1], seen[3]);
        Assert.Equal(new Vector2(-30f, -90f), seen[0].SizeDelta);
        Assert.Equal(seen[0], seen[2]);
    }

    /// <summary>
    /// With SystemBars the panel keeps the full 540 by 960 viewport, although the safe area
    /// shrinks.
    /// </summary>
    [Theory]
    [InlineData(InsetsType.All, 10f, 20f, 500f, 900f)]
    [InlineData(InsetsType.SystemBars, 0f, 0f, 540f, 960f)]
    public void A_change_of_the_safe_area_alone_is_applied_in_the_same_frame(InsetsType type, float x, float y, float width, float height)
    {
        _ = Lumora.Instance;
        var (_, panel) = BuildView(type);
        _game.Step();
        Assert.Equal(new Rect(0, 0, 540, 960), PixelRect(panel), RectComparer.Instance);

        Screen.SetSafeArea(new Rect(10, 20, 500, 900));
        _game.Step();

        Assert.Equal(new Rect(x, y, width, height), PixelRect(panel), RectComparer.Instance);
    }

    [Fact]
    public void Views_made_before_the_root_wait_for_the_screen_services_and_a_disabled_view_is_left_alone()
    {
        Screen.SetSafeArea(new Rect(0, 40, 540, 880));
        var (viewA, panelA) = BuildView();
        var (_, panelB) = BuildView();
        _game.Step();
        // Still the size from before any fitting, since the screen services do not exist yet.
        Assert.Equal(new Vector2(100f, 100f), panelA.SizeDelta);

        _ = Lumora.Instance;
        _game.Step();

        Assert.Equal(new Rect(0, 40, 540, 880), PixelRect(panelA), RectComparer.Instance);
        Assert.Equal(new Rect(0, 40, 540, 880), PixelRect(panelB), RectComparer.Instance);

        viewA.SetActive(false);
        Screen.SetViewport(1080, 1920);
        Screen.SetSafeArea(new Rect(0, 100, 1080, 1720));
        _game.Step();
        // Panel A keeps its old fit: 960 - 880 = 80 pixels at 0.5 pixels per unit is 160 units.
        // Panel B follows the new one: 1920 - 1720 = 200 pixels at 1 pixel per unit.
        Assert.Equal(new Vector2(0f, -160f), panelA.SizeDelta);
        Assert.Equal(new Vector2(0f, -200f), panelB.SizeDelta);

        // Enabling the view refits the panel at once; no frame is stepped before the check.
        viewA.SetActive(true);
        Assert.Equal(new Vector2(0f, -200f), panelA.SizeDelta);
    }

    private static void UseScreenUtility(ScreenUtility utility)
    {
        // The existing binding is removed first, so that the new instance takes its place.
        Lumora.ServiceLocator.UnBind<ScreenUtility>();
        Lumora.ServiceLocator.Bind<ScreenUtility>().FromInstance(utility);
    }

    // A canvas with one stretched panel, built inactive as a view is, then shown.
    private static (SceneObject View, RectTransform Panel) BuildView(InsetsType type = InsetsType.All)
    {
        var view = UiFactory.CreateCanvas("View");
        view.SetActive(false);
        var panel = (RectTransform)UiFactory.CreateObject(view.Transform as RectTransform ?? throw new InvalidOperationException(), "Panel").Transform;
        // With anchors at 0 and 1, SizeDelta is the panel's size minus its parent's, hence the
        // negative values in the tests.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        var applier = view.AddComponent<CanvasSafeAreaApplier>();
        applier.InsetsType = type;
        // The null entry checks that the applier skips empty slots and still reaches the panel
        // behind them.
        applier.SafeAreaTransforms = [null, panel];
        view.SetActive(true);
        return (view, panel);
    }

    private static Rect PixelRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, lower left and upper right, so they suffice for
        // origin and size.
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private sealed class RectComparer : IEqualityComparer<Rect>
    {
        public static readonly RectComparer Instance = new();

        public bool Equals(Rect a, Rect b) =>
            Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Width, b.Width) && Near(a.Height, b.Height);

        /// <summary>
        /// Equality here is by tolerance, so rectangles that count as equal could hash differently
        /// by value; a constant keeps the two consistent.
        /// </summary>
        public int GetHashCode(Rect r) => 0;

        private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
    }
}
