/*
 * Fronts the debug panel: the constructor loads the row templates, has the builder lay out the
 * pages and starts two endless passes on the routine runner. Most Create methods go through
 * CreateRow, which puts a row that has an update check into one of two lists, and each pass walks
 * its own list. Dropdowns and input fields place their row themselves and join neither list. If
 * the templates cannot be loaded, the facade still exists but has no builder, so the Create
 * methods make nothing.
 */
using System.Collections;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Debug;

/// <summary>
/// The debug panel's facade, built on first use: it builds the panel hidden with "Modules" open, makes rows on the
/// pages and refreshes the rows that asked for it, every frame or every 0.5 s of real time, while they are shown.
/// Nothing in the game asks for it, so the panel is never built at run time. Main thread only.
/// </summary>
public sealed class LMSDKDebug
{
    public const float DebugObjectUpdateInterval = 0.5f;

    /// <summary>
    /// Starting value of the active tab. No page may carry this label, or the first OpenTab for it
    /// would count as already open and do nothing.
    /// </summary>
    private const string NoTab = "None";

    private static LMSDKDebug? _instance;

    /// <summary>
    /// This field and the next two are set together, or all stay null when the templates cannot be
    /// loaded.
    /// </summary>
    private readonly DebugConfig? _debugConfig;
    private readonly DebugObjects? _debugObjects;
    private readonly DebugBuilder? _debugBuilder;
    /// <summary>
    /// Rows are only ever added to these two lists; a destroyed row stays in and Refresh passes
    /// over it.
    /// </summary>
    private readonly List<DebugObjectWithStateUpdate> _objectsToUpdateEveryFrame = new();
    private readonly List<DebugObjectWithStateUpdate> _objectsToUpdateEveryInterval = new();
    private string _activeTab = NoTab;

    private LMSDKDebug()
    {
        // Stored before the build starts, so code that asks for Instance during the build gets
        // this object instead of starting a second build. A facade whose build failed is kept too,
        // and the load is not tried again.
        _instance = this;
        if (!Resources.TryLoad<DebugObjects>(DebugConstants.DebugObjectsName, out var objects) || objects == null)
        {
            Lumora.Logger.LogError("No debug objects in resources " + DebugConstants.DebugObjectsName);
            return;
        }
        _debugObjects = objects;
        _debugConfig = new DebugConfig();
        _debugBuilder = new DebugBuilder(_debugConfig, objects);
        _debugBuilder.BuildMenu();
        // Opened before the panel is hidden, so a later SetDebugActive(true) shows a page without
        // another OpenTab.
        OpenTab(DebugConfig.Modules);
        SetDebugActive(false);

        var runner = Lumora.ServiceLocator.Resolve<IRoutineRunner>();
        // Without a runner the panel can still be opened and filled; only the two passes are
        // missing.
        if (runner == null)
        {
            Lumora.Logger.LogError("The debug rows are not refreshed: no routine runner is bound.");
            return;
        }
        runner.StartRoutine(IntervalPass());
        runner.StartRoutine(FramePass());
    }

    /// <summary>
    /// The constructor stores the instance itself, so nothing is assigned here.
    /// </summary>
    public static LMSDKDebug Instance => _instance ?? new LMSDKDebug();

    /// <summary>Whether the facade has been built (asking for <see cref="Instance"/> builds it).</summary>
    public static bool IsBuilt => _instance != null;

    public string ActiveTab => _activeTab;

    public DebugBuilder? Builder => _debugBuilder;

    /// <summary>The core view's object, the whole panel; null when the panel could not be built.</summary>
    public SceneObject? DebugObject => _debugBuilder?.CoreView?.SceneObject;

    public void SetDebugActive(bool isActive) => DebugObject?.SetActive(isActive);

    public void OpenTab(string tabName)
    {
        if (_debugBuilder == null || _debugConfig == null || tabName == _activeTab) return;
        // A tab without a path leaves the current one open.
        if (!_debugConfig.TryGetPathToOption(tabName, out var path) || path.Count == 0) return;

        // Takes one level of tab rows per path step. With the path A, B, C, level 0 shows the row
        // whose parent is A and marks B, level 1 shows the row of B and marks C, and level 2, if
        // it exists, shows the row of C and passes null because no step follows. The walk ends
        // early at the first level that has no entry.
        for (var depth = 0; depth < path.Count && _debugBuilder.TabLevels.TryGetValue(depth, out var panels); depth++)
        {
            foreach (var panel in panels)
            {
                var shown = panel.Parent != null && string.Equals(panel.Parent.Label, path[depth], StringComparison.Ordinal);
                panel.SceneObject.SetActive(shown);
                if (shown) panel.SetTabActive(depth + 1 < path.Count ? path[depth + 1] : null);
            }
        }

        // Hiding comes before showing, so the page stays visible if the path ends at the one
        // already open.
        if (_debugBuilder.Content.TryGetValue(_activeTab, out var previous)) previous.SceneObject.SetActive(false);
        var leaf = path[^1];
        if (_debugBuilder.Content.TryGetValue(leaf, out var page)) page.SceneObject.SetActive(true);
        // Records the end of the path rather than tabName, even when that leaf has no page of its
        // own.
        _activeTab = leaf;
    }

    public void UpdateTab(string tabName)
    {
        if (!TryGetPage(tabName, out var page)) return;
        foreach (var section in page.ContentSections.Values) section.UpdateElements();
    }

    /// <summary>
    /// A null isAutoUpdate keeps the row out of both passes, and updateEveryFrame then has no
    /// effect. The same holds for the other overloads that take these two arguments.
    /// </summary>
    public void CreateButton(string tabName, string sectionName, string label, Func<bool>? isAutoUpdate, Func<bool> isActive, Action? onClick,
        bool updateEveryFrame = false)
    {
        var row = CreateRow(tabName, sectionName, _debugObjects?._debugButton, isAutoUpdate, isActive, updateEveryFrame, r => r.Init(label, onClick));
        _ = row;
    }

    /// <summary>
    /// Leaves refreshing to the caller: the row joins neither list and updateActivity is the handle
    /// for it. The handle is null when no row was made, so check it before calling. The other
    /// overloads with this out parameter work alike.
    /// </summary>
    public void CreateButton(string tabName, string sectionName, string label, Func<bool> isActive, Action? onClick, out Action? updateActivity)
    {
        var row = CreateRow(tabName, sectionName, _debugObjects?._debugButton, null, isActive, false, r => r.Init(label, onClick));
        updateActivity = row == null ? null : row.UpdateActivity;
    }

    public void CreateSlider(string tabName, string sectionName, string label, SliderSetup sliderSetup, Func<bool>? isAutoUpdate, Func<bool> isActive,
        Action<float>? onChange, bool updateEveryFrame = false)
    {
        CreateRow(tabName, sectionName, _debugObjects?._debugSlider, isAutoUpdate, isActive, updateEveryFrame, r => SetUpSlider(r, label, sliderSetup, isActive, onChange));
    }

    public void CreateSlider(string tabName, string sectionName, string label, SliderSetup sliderSetup, Func<bool> isActive, Action<float>? onChange,
        out Action? updateActivity)
    {
        var row = CreateRow(tabName, sectionName, _debugObjects?._debugSlider, null, isActive, false, r => SetUpSlider(r, label, sliderSetup, isActive, onChange));
        updateActivity = row == null ? null : row.UpdateActivity;
    }

    /// <summary>
    /// The text is fixed, so the row gets neither check and stays out of the passes.
    /// </summary>
    public void CreateInfo(string tabName, string sectionName, string label, string info)
    {
        CreateRow(tabName, sectionName, _debugObjects?._debugInfo, null, null, false, r => r.DisplayInfo(label, info));
    }

    /// <summary>
    /// Always serves as the activity check, so isUpdateNeeded alone decides whether the text is
    /// refreshed by a pass.
    /// </summary>
    public void CreateInfo(string tabName, string sectionName, string label, Func<string> info, Func<bool>? isUpdateNeeded, bool updateEveryFrame = false)
    {
        CreateRow(tabName, sectionName, _debugObjects?._debugInfo, isUpdateNeeded, Always, updateEveryFrame, r => r.DisplayInfo(label, info));
    }

    public void CreateInfo(string tabName, string sectionName, string label, Func<string> info, out Action? updateActivity)
    {
        var row = CreateRow(tabName, sectionName, _debugObjects?._debugInfo, null, Always, false, r => r.DisplayInfo(label, info));
        updateActivity = row == null ? null : row.UpdateActivity;
    }

    public void CreateToggle(string tabName, string sectionName, string label, bool initialValue, Func<bool>? isAutoUpdate, Func<bool> isActive,
        Action<bool>? onChange, bool updateEveryFrame = false)
    {
        CreateRow(tabName, sectionName, _debugObjects?._debugToggle, isAutoUpdate, isActive, updateEveryFrame, r => SetUpToggle(r, label, initialValue, onChange));
    }

    public void CreateToggle(string tabName, string sectionName, string label, bool initialValue, Func<bool> isActive, Action<bool>? onChange,
        out Action? updateActivity)
    {
        var row = CreateRow(tabName, sectionName, _debugObjects?._debugToggle, null, isActive, false, r => SetUpToggle(r, label, initialValue, onChange));
        updateActivity = row == null ? null : row.UpdateActivity;
    }

    public void CreateStatus(string tabName, string sectionName, string label, bool initialValue, Func<bool>? isAutoUpdate, Func<bool> isActive,
        bool updateEveryFrame = false)
    {
        CreateRow(tabName, sectionName, _debugObjects?._debugStatus, isAutoUpdate, isActive, updateEveryFrame, r => r.SetStatus(label, initialValue));
    }

    public void CreateStatus(string tabName, string sectionName, string label, bool initialValue, Func<bool> isActive, out Action? updateActivity)
    {
        var row = CreateRow(tabName, sectionName, _debugObjects?._debugStatus, null, isActive, false, r => r.SetStatus(label, initialValue));
        updateActivity = row == null ? null : row.UpdateActivity;
    }

    public void CreateDropdown(string tabName, string sectionName, string label, IReadOnlyList<string> options, int initial, Action<int>? onSelected)
    {
        if (_debugObjects == null || !TryGetPage(tabName, out var page)) return;
        // TryGetPage returns true only when there is a builder, which is what permits the
        // null-forgiving access.
        var section = _debugBuilder!.AddSectionQuietly(page, sectionName);
        var row = EngineObject.Instantiate(_debugObjects._debugDropdown, section.Container ?? (TypingParty.Engine.UI.RectTransform)section.Transform);
        row.Init(label, options, initial, onSelected);
    }

    public void CreateInputField(string tabName, string sectionName, string label, string initial, Action<string>? onChanged)
    {
        if (_debugObjects == null || !TryGetPage(tabName, out var page)) return;
        var section = _debugBuilder!.AddSectionQuietly(page, sectionName);
        var row = EngineObject.Instantiate(_debugObjects._debugInputField, section.Container ?? (TypingParty.Engine.UI.RectTransform)section.Transform);
        row.Init(label, initial, onChanged);
    }

    /// <summary>
    /// Drops the reference only: the panel and the started passes are not torn down here, and the
    /// next use of Instance builds another facade.
    /// </summary>
    internal static void ResetForTests() => _instance = null;

    private static bool Always() => true;

    private static void SetUpSlider(DebugSlider row, string label, SliderSetup setup, Func<bool> isActive, Action<float>? onChange)
    {
        // Range and first value go in first, because the base Init ends by showing the slider's
        // current value. Init also overwrites ActivityCheck, so isActive has to be handed over
        // here as well as to InitUpdate.
        row.SetupSlider(setup);
        row.Init(label, isActive, onChange);
    }

    private static void SetUpToggle(DebugToggle row, string label, bool initialValue, Action<bool>? onChange)
    {
        row.SetToggleAction(onChange);
        // The initial value does not pass through Flip, so onChange is not called for it and hears
        // clicks only.
        row.SetStatus(label, initialValue);
    }

    private T? CreateRow<T>(string tabName, string sectionName, T? template, Func<bool>? isUpdateNeeded, Func<bool>? isActive, bool updateEveryFrame,
        Action<T> setUp) where T : DebugObjectWithStateUpdate
    {
        // A null template returns before the page lookup, so no missing-tab error is logged in
        // that case.
        if (template == null || !TryGetPage(tabName, out var page)) return null;
        var section = _debugBuilder!.AddSectionQuietly(page, sectionName);
        var row = EngineObject.Instantiate(template, section.Container ?? (TypingParty.Engine.UI.RectTransform)section.Transform);
        // Runs before setUp, so whatever setUp assigns has the last word.
        row.InitUpdate(isUpdateNeeded, isActive);
        setUp(row);
        // The row joins a list only after setUp has finished, so a pass does not meet a half-built
        // row. With a check and updateEveryFrame false it goes to the interval list.
        if (isUpdateNeeded != null) (updateEveryFrame ? _objectsToUpdateEveryFrame : _objectsToUpdateEveryInterval).Add(row);
        return row;
    }

    private bool TryGetPage(string tabName, out TabContent page)
    {
        // The page is null whenever the result is false, so callers must test the result first.
        page = null!;
        if (_debugBuilder != null && _debugBuilder.Content.TryGetValue(tabName, out var found))
        {
            page = found;
            return true;
        }
        Lumora.Logger.LogError("No menu data for tab " + tabName + "! Please check DebugConfig configuration");
        return false;
    }

    private IEnumerator FramePass()
    {
        while (true)
        {
            Refresh(_objectsToUpdateEveryFrame);
            yield return null;
        }
    }

    private IEnumerator IntervalPass()
    {
        // One wait object is made before the loop and yielded on every turn.
        var wait = Wait.Realtime(DebugObjectUpdateInterval);
        while (true)
        {
            Refresh(_objectsToUpdateEveryInterval);
            yield return wait;
        }
    }

    private static void Refresh(List<DebugObjectWithStateUpdate> rows)
    {
        // An index loop that rereads Count lets an update callback create rows during the pass; a
        // foreach would throw once the list changed.
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].IsAlive())
                rows[i].UpdateActivityIfNeeded();
    }
}
