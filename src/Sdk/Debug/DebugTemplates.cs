/*
 * Builds the object trees that DebugObjects hands out as templates. Build maps a template name to
 * one private method, which creates a root, adds the graphics and layout, and then assigns the
 * child components to the internal fields of the view component. Rows share Row for their shell,
 * Column for their texts and Span for placing parts by share of the width. That wiring is what the
 * view classes rely on: they skip parts whose field is null, so a forgotten assignment shows up as
 * a dead part, not as an error.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>
/// The debug panel's view templates, built in code: a purple entry widget with the frame rate, a dark full-screen
/// panel with rows of tab buttons, a close button and pages of foldable sections, and one row template per kind.
/// </summary>
public static class DebugTemplates
{
    /// <summary>
    /// The core view's order is one above the entry's, so the open panel draws over the entry
    /// widget.
    /// </summary>
    public const int EntrySortingOrder = 900;
    public const int CoreViewSortingOrder = 901;
    public const float RowHeight = 90f;
    /// <summary>
    /// Also sizes the close button and the space CoreView reserves for tabs, so changing it moves
    /// the top edge of the pages.
    /// </summary>
    public const float TabRowHeight = 110f;

    public static readonly Color PanelColor = new(0.1f, 0.11f, 0.15f, 0.96f);
    public static readonly Color SectionColor = new(0.18f, 0.2f, 0.26f, 1f);
    public static readonly Color RowColor = new(0.25f, 0.27f, 0.34f, 1f);
    public static readonly Color WidgetColor = new(0.45f, 0.25f, 0.85f, 0.9f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f, 1f);

    /// <summary>The asset the facade loads: every template built on first use.</summary>
    public static DebugObjects CreateDebugObjects() => new(Build);

    /// <summary>Builds the template of one of <see cref="DebugObjects.TemplateNames"/>.</summary>
    public static SceneObject Build(string name) => name switch
    {
        DebugObjects.DebugEntryName => Entry(),
        DebugObjects.DebugCoreViewName => CoreView(),
        DebugObjects.DebugTabPanelName => TabPanel(),
        DebugObjects.TabViewName => TabButton(),
        DebugObjects.TabContentName => Page(),
        DebugObjects.ContentSectionName => Section(),
        DebugObjects.DebugInfoName => InfoRow(),
        DebugObjects.DebugButtonName => ButtonRow(),
        DebugObjects.DebugSliderName => SliderRow(),
        DebugObjects.DebugToggleName => StatusRow(toggle: true),
        DebugObjects.DebugStatusName => StatusRow(toggle: false),
        DebugObjects.DebugDropdownName => DropdownRow(),
        DebugObjects.DebugInputFieldName => InputRow(),
        _ => throw new ArgumentException("No debug template is named " + name + ".", nameof(name)),
    };

    /// <summary>
    /// Shared root of the two screen-level templates, each a canvas of its own with a scaler and a
    /// sorting order.
    /// </summary>
    private static SceneObject Canvas(string name, int sortingOrder)
    {
        var root = SceneObject.CreateTemplate(name, new RectTransform());
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    private static SceneObject Entry()
    {
        var root = Canvas(DebugObjects.DebugEntryName, EntrySortingOrder);
        root.AddComponent<DebugEntry>();
        var widget = UiFactory.CreatePanel(Rect(root), "Widget", Sprites.Get("ui/rounded-small"), WidgetColor);
        Rect(widget).SizeDelta = new Vector2(150f, 150f);
        var panel = UiFactory.CreatePanel(Rect(widget), "Panel", Sprites.Get("ui/rounded-small"), new Color(1f, 1f, 1f, 0.18f));
        // The inner panel is decoration, so it lets pointer input through to the widget
        // underneath.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // Leaves a 12 unit rim on each side: 150 by 150 becomes 126 by 126.
        Inset(panel, 12f);
        var fps = UiFactory.CreateText(Rect(widget), "Fps", "", 56f, TextColor);
        Rect(fps).Stretch();
        var counter = fps.AddComponent<FpsCounter>();
        // The counter writes to the text on its own object, which starts empty.
        counter._counter = fps.GetComponent<UiText>();
        var w = widget.AddComponent<DebugWidget>();
        w._panel = Rect(panel);
        // Dragging is off in the template, so the widget moves only after something enables this
        // component.
        widget.AddComponent<Draggable>().Enabled = false;
        return root;
    }

    private static SceneObject CoreView()
    {
        var root = Canvas(DebugObjects.DebugCoreViewName, CoreViewSortingOrder);
        var view = root.AddComponent<DebugCoreView>();
        view._mainCanvas = root.GetComponent<Canvas>();

        // Created first, so the tabs, button and content made after it are drawn on top.
        var background = UiFactory.CreateImage(Rect(root), "Background", null, PanelColor);
        Rect(background).Stretch();

        var tabs = UiFactory.CreateObject(Rect(root), "Tabs");
        var t = Rect(tabs);
        t.AnchorMin = new Vector2(0f, 1f);
        t.AnchorMax = new Vector2(1f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        // Anchored to the top edge, the area runs from 20 to 250 units below it: 230 units, which
        // is two tab rows of 110 and the 10 between them. A deeper tab tree with more visible rows
        // needs more room here and in the content offset below.
        t.OffsetMin = new Vector2(20f, -2f * TabRowHeight - 30f);
        // The 160 on the right leaves space for the close button: 120 wide, 20 from the edge and
        // 20 clear of the tabs.
        t.OffsetMax = new Vector2(-160f, -20f);
        var tabsLayout = tabs.AddComponent<VerticalLayoutGroup>();
        tabsLayout.Spacing = 10f;
        tabsLayout.ChildControlWidth = true;
        tabsLayout.ChildControlHeight = true;
        tabsLayout.ChildForceExpandWidth = true;
        view._tabsParent = t;

        var close = UiFactory.CreateButton(Rect(root), "Close", "X", null, new Color(0.85f, 0.25f, 0.3f, 1f));
        var c = Rect(close);
        // With both anchors and the pivot in the top right corner, SizeDelta is the real size and
        // AnchoredPosition the margin from that corner.
        c.AnchorMin = c.AnchorMax = new Vector2(1f, 1f);
        c.Pivot = new Vector2(1f, 1f);
        c.SizeDelta = new Vector2(120f, TabRowHeight);
        c.AnchoredPosition = new Vector2(-20f, -20f);
        view._closeButton = close.GetComponent<Button>();

        var content = UiFactory.CreateObject(Rect(root), "Content");
        var r = Rect(content);
        r.Stretch();
        r.OffsetMin = new Vector2(20f, 20f);
        // The pages start 270 units below the top, 20 under the end of the tab area.
        r.OffsetMax = new Vector2(-20f, -2f * TabRowHeight - 50f);
        view._contentParent = r;
        return root;
    }

    private static SceneObject TabPanel()
    {
        var root = SceneObject.CreateTemplate(DebugObjects.DebugTabPanelName, new RectTransform());
        var layout = root.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Buttons share the width of the row, so a level with fewer tabs gets wider ones.
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        // The tab area's vertical layout controls child height and reads this preferred height for
        // the row.
        root.AddComponent<LayoutElement>().PreferredHeight = TabRowHeight;
        root.AddComponent<DebugTabPanel>()._rectTransform = Rect(root);
        return root;
    }

    private static SceneObject TabButton()
    {
        var root = SceneObject.CreateTemplate(DebugObjects.TabViewName, new RectTransform());
        var image = root.AddComponent<Image>();
        image.Sprite = Sprites.Get("ui/rounded-small");
        image.Type = ImageType.Sliced;
        var view = root.AddComponent<TabView>();
        // The view is added before this line because the starting colour is read from its
        // _inactive field.
        image.Color = view._inactive;
        root.AddComponent<Button>().TargetGraphic = image;
        var label = UiFactory.CreateText(Rect(root), "Label", "", 40f, TextColor);
        Rect(label).Stretch();
        var text = label.GetComponent<UiText>()!;
        text.Margins = new Vector4(8f, 0f, 8f, 0f);
        // Without wrapping, a long label stays on one line and is shrunk between 40 and 22
        // instead.
        text.WordWrap = false;
        text.AutoSize = true;
        text.MinFontSize = 22f;
        text.MaxFontSize = 40f;
        view._button = root.GetComponent<Button>();
        view._tabLabel = label.GetComponent<UiText>();
        view._background = image;
        return root;
    }

    /// <summary>
    /// A page fills the content area, and its own rect doubles as the parent of its sections, which
    /// stack from its vertical layout.
    /// </summary>
    private static SceneObject Page()
    {
        var root = SceneObject.CreateTemplate(DebugObjects.TabContentName, new RectTransform());
        Rect(root).Stretch();
        var layout = root.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        var page = root.AddComponent<TabContent>();
        page._rectTransform = Rect(root);
        page._contentParent = Rect(root);
        return root;
    }

    private static SceneObject Section()
    {
        var root = SceneObject.CreateTemplate(DebugObjects.ContentSectionName, new RectTransform());
        var background = root.AddComponent<Image>();
        background.Color = SectionColor;
        background.RaycastTarget = false;
        var layout = root.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.Padding = new RectOffset { Left = 12f, Right = 12f, Top = 8f, Bottom = 12f };
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // The section's height follows its content: the header plus whatever height the container
        // currently has.
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var header = UiFactory.CreateObject(Rect(root), "Header");
        Rect(header).SizeDelta = new Vector2(100f, 80f);
        var label = UiFactory.CreateText(Rect(header), "Title", "", 44f, TextColor);
        var l = Rect(label);
        l.Stretch();
        // Stops the title 100 units short of the right edge, which clears the 80 wide fold button
        // by 20.
        l.OffsetMax = new Vector2(-100f, 0f);
        label.GetComponent<UiText>()!.HorizontalAlignment = TextHorizontalAlignment.Left;
        var fold = UiFactory.CreateButton(Rect(header), "Fold", "-", null, RowColor);
        var f = Rect(fold);
        f.AnchorMin = new Vector2(1f, 0.5f);
        f.AnchorMax = new Vector2(1f, 0.5f);
        f.Pivot = new Vector2(1f, 0.5f);
        f.SizeDelta = new Vector2(80f, 70f);
        f.AnchoredPosition = Vector2.Zero;

        // Rows live in a container apart from the header, so the section can fold them while its
        // title and button stay visible.
        var container = UiFactory.CreateObject(Rect(root), "Container");
        var rows = container.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8f;
        rows.ChildControlWidth = true;
        rows.ChildControlHeight = true;
        rows.ChildForceExpandWidth = true;
        var fitter = container.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        container.AddComponent<Mask>().ShowMaskGraphic = false;

        var section = root.AddComponent<ContentSection>();
        // This is the container's fitter, not the one on the section's root, so the section
        // controls the height of its rows.
        section._contentSizeFitter = fitter;
        section._foldButton = fold.GetComponent<Button>();
        section._foldSignField = fold.GetComponentInChildren<UiText>();
        section._label = label.GetComponent<UiText>();
        section._container = Rect(container);
        return root;
    }

    /// <summary>
    /// Creates the common shell of the rows: a rounded background and a preferred height. The rect
    /// is handed out because callers place their columns in it.
    /// </summary>
    private static SceneObject Row(string name, out RectTransform rect)
    {
        var root = SceneObject.CreateTemplate(name, new RectTransform());
        var image = root.AddComponent<Image>();
        image.Sprite = Sprites.Get("ui/rounded-small");
        image.Type = ImageType.Sliced;
        image.Color = RowColor;
        // The background ignores pointer input; a row that reacts to it does so through a child
        // graphic, which must keep its own raycast target.
        image.RaycastTarget = false;
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        rect = Rect(root);
        return root;
    }

    /// <summary>A text over the share <paramref name="from"/>..<paramref name="to"/> of the row's width.</summary>
    private static UiText Column(RectTransform row, string name, float from, float to, TextHorizontalAlignment alignment, string text = "")
    {
        var o = UiFactory.CreateText(row, name, text, 38f, TextColor);
        Span(Rect(o), from, to);
        var t = o.GetComponent<UiText>()!;
        t.HorizontalAlignment = alignment;
        // Keeps the text 16 units off both ends of its share, so neighbouring columns do not
        // touch.
        t.Margins = new Vector4(16f, 0f, 16f, 0f);
        return t;
    }

    private static SceneObject InfoRow()
    {
        var root = Row(DebugObjects.DebugInfoName, out var rect);
        var info = root.AddComponent<DebugInfo>();
        info._labelField = Column(rect, "Label", 0f, 0.45f, TextHorizontalAlignment.Left);
        info._infoField = Column(rect, "Info", 0.45f, 1f, TextHorizontalAlignment.Right);
        // Limits for the auto-sizing that DebugInfo turns on when a text runs over more than one
        // line. The maximum equals the font size set by Column, so such a text can only shrink.
        info._labelField.MinFontSize = info._infoField.MinFontSize = 18f;
        info._labelField.MaxFontSize = info._infoField.MaxFontSize = 38f;
        return root;
    }

    /// <summary>
    /// Builds its own shell instead of using Row, because the whole row is the button and its
    /// background must receive pointer input, which Row turns off.
    /// </summary>
    private static SceneObject ButtonRow()
    {
        var root = SceneObject.CreateTemplate(DebugObjects.DebugButtonName, new RectTransform());
        var image = root.AddComponent<Image>();
        image.Sprite = Sprites.Get("ui/rounded-small");
        image.Type = ImageType.Sliced;
        image.Color = new Color(0.22f, 0.5f, 0.95f, 1f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var row = root.AddComponent<DebugButton>();
        row._button = button;
        row._label = Column(Rect(root), "Label", 0f, 1f, TextHorizontalAlignment.Center);
        return root;
    }

    private static SceneObject SliderRow()
    {
        var root = Row(DebugObjects.DebugSliderName, out var rect);
        var row = root.AddComponent<DebugSlider>();
        row._label = Column(rect, "Label", 0f, 0.35f, TextHorizontalAlignment.Left);
        row._valueTextField = Column(rect, "Value", 0.85f, 1f, TextHorizontalAlignment.Right);

        var track = UiFactory.CreatePanel(rect, "Slider", Sprites.Get("ui/rounded-small"), new Color(0.12f, 0.13f, 0.17f, 1f));
        var t = Rect(track);
        // The track takes the share between label and value, with a 0.02 gap after the label.
        Span(t, 0.37f, 0.85f);
        // Only the vertical offsets change: 28 off the top and bottom leaves a track of 34 in a
        // row of 90. The 56 unit handle sticks out above and below it.
        t.OffsetMin = new Vector2(t.OffsetMin.X, 28f);
        t.OffsetMax = new Vector2(t.OffsetMax.X, -28f);
        var fill = UiFactory.CreateImage(t, "Fill", Sprites.Get("ui/rounded-small"), new Color(0.3f, 0.75f, 0.45f, 1f));
        fill.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Fill and handle pass pointer input through, so the track's own graphic is the slider's
        // single target.
        fill.GetComponent<Image>()!.RaycastTarget = false;
        Rect(fill).Stretch();
        var handle = UiFactory.CreateImage(t, "Handle", Sprites.Get("ui/circle"), Color.White);
        handle.GetComponent<Image>()!.RaycastTarget = false;
        var h = Rect(handle);
        // Starts at the left end of the track, centred vertically.
        h.AnchorMin = new Vector2(0f, 0.5f);
        h.AnchorMax = new Vector2(0f, 0.5f);
        h.SizeDelta = new Vector2(56f, 56f);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = Rect(fill);
        slider.HandleRect = h;
        slider.TargetGraphic = track.GetComponent<Image>();
        row._slider = slider;
        return root;
    }

    /// <summary>
    /// Builds both the read-only status row and the clickable toggle row. They look the same and
    /// share the fields of DebugStatus; they differ in name, component and whether the state box is
    /// a button.
    /// </summary>
    private static SceneObject StatusRow(bool toggle)
    {
        var root = Row(toggle ? DebugObjects.DebugToggleName : DebugObjects.DebugStatusName, out var rect);
        DebugStatus row = toggle ? root.AddComponent<DebugToggle>() : root.AddComponent<DebugStatus>();
        row._label = Column(rect, "Label", 0f, 0.55f, TextHorizontalAlignment.Left);
        // Starts in the off colour with the text Inactive, matching the default IsActive of false
        // until SetStatus runs.
        var state = UiFactory.CreatePanel(rect, "State", Sprites.Get("ui/rounded-small"), row._offColor);
        var s = Rect(state);
        Span(s, 0.6f, 1f);
        // Insets the box by 8 at the sides and 10 at top and bottom, which makes it 70 high in a
        // row of 90. Span has already reset the offsets, so this must follow it.
        s.OffsetMin = new Vector2(s.OffsetMin.X + 8f, 10f);
        s.OffsetMax = new Vector2(s.OffsetMax.X - 8f, -10f);
        row._image = state.GetComponent<Image>();
        var value = UiFactory.CreateText(s, "Value", "Inactive", 38f, new Color(0.08f, 0.08f, 0.1f, 1f));
        Rect(value).Stretch();
        row._value = value.GetComponent<UiText>();
        if (toggle)
        {
            // The button sits on the state box, so a press on the label does not toggle the row.
            var button = state.AddComponent<Button>();
            button.TargetGraphic = row._image;
            ((DebugToggle)row)._button = button;
        }
        else
        {
            // A plain status has nothing to press, so its box does not intercept pointer input.
            row._image!.RaycastTarget = false;
        }
        return root;
    }

    private static SceneObject DropdownRow()
    {
        var root = Row(DebugObjects.DebugDropdownName, out var rect);
        var row = root.AddComponent<DebugDropdown>();
        row._label = Column(rect, "Label", 0f, 0.45f, TextHorizontalAlignment.Left);
        var box = UiFactory.CreatePanel(rect, "Dropdown", Sprites.Get("ui/rounded-small"), new Color(0.9f, 0.91f, 0.95f, 1f));
        var b = Rect(box);
        Span(b, 0.47f, 1f);
        // The box starts right at its 0.47 share and ends 8 short of the row's right edge.
        b.OffsetMin = new Vector2(b.OffsetMin.X, 10f);
        b.OffsetMax = new Vector2(b.OffsetMax.X - 8f, -10f);
        var caption = UiFactory.CreateText(b, "Caption", "", 36f, new Color(0.1f, 0.1f, 0.14f, 1f));
        Rect(caption).Stretch();
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.CaptionText = caption.GetComponent<UiText>();
        dropdown.TargetGraphic = box.GetComponent<Image>();
        // Equals the height of the closed box in a row of 90, after the 10 unit insets at top and
        // bottom.
        dropdown.ItemHeight = 70f;
        row._dropdown = dropdown;
        return root;
    }

    private static SceneObject InputRow()
    {
        var root = Row(DebugObjects.DebugInputFieldName, out var rect);
        var row = root.AddComponent<DebugInputField>();
        row._label = Column(rect, "Label", 0f, 0.45f, TextHorizontalAlignment.Left);
        // The white panel is both the visible field and the graphic the InputField uses as its
        // target; the text inside only displays what is typed.
        var box = UiFactory.CreatePanel(rect, "Input", Sprites.Get("ui/rounded-small"), Color.White);
        var b = Rect(box);
        Span(b, 0.47f, 1f);
        b.OffsetMin = new Vector2(b.OffsetMin.X, 10f);
        b.OffsetMax = new Vector2(b.OffsetMax.X - 8f, -10f);
        var text = UiFactory.CreateText(b, "Text", "", 36f, new Color(0.1f, 0.1f, 0.14f, 1f));
        Rect(text).Stretch();
        text.GetComponent<UiText>()!.HorizontalAlignment = TextHorizontalAlignment.Left;
        // Keeps typed text 16 units clear of the ends of the box.
        text.GetComponent<UiText>()!.Margins = new Vector4(16f, 0f, 16f, 0f);
        var field = box.AddComponent<InputField>();
        field.TextComponent = text.GetComponent<UiText>();
        field.TargetGraphic = box.GetComponent<Image>();
        row._inputField = field;
        return root;
    }

    /// <summary>
    /// Works only for objects made with a RectTransform, as the template roots here are; any other
    /// transform makes the cast throw.
    /// </summary>
    private static RectTransform Rect(SceneObject o) => (RectTransform)o.Transform;

    /// <summary>
    /// Places a rect over a share of its parent's width and its full height. In a row 1000 wide,
    /// 0.45 to 1 covers 450 to 1000. Offsets are reset to zero, so callers apply their insets
    /// afterwards.
    /// </summary>
    private static void Span(RectTransform rect, float from, float to)
    {
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Fills the parent less the same margin on each side. The upper offset is negative because
    /// offsets are measured from the anchored corner towards the top right.
    /// </summary>
    private static void Inset(SceneObject o, float by)
    {
        var rect = Rect(o);
        rect.Stretch();
        rect.OffsetMin = new Vector2(by, by);
        rect.OffsetMax = new Vector2(-by, -by);
    }
}
