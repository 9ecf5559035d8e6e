/*
 * Hands out typed view templates and builds them lazily through a delegate given at construction.
 * Each property read goes through Get, which looks in the cache by name, calls the delegate when
 * there is no living template, and returns the component asked for. Callers clone the result, so
 * one template serves many rows.
 */
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Debug;

/// <summary>
/// The debug panel's view templates, loaded from resources as "DebugObjects". Each template is built by its builder
/// the first time it is asked for, so registering the asset costs nothing until a panel is built.
/// </summary>
public sealed class DebugObjects
{
    /// <summary>
    /// These names are both the cache keys and the argument of the build delegate, so a new
    /// template needs a name here, an entry in TemplateNames, a property below and a case in the
    /// delegate.
    /// </summary>
    public const string DebugEntryName = "DebugEntry";
    public const string DebugCoreViewName = "DebugCoreView";
    public const string DebugTabPanelName = "DebugTabPanel";
    public const string TabViewName = "TabView";
    public const string TabContentName = "TabContent";
    public const string ContentSectionName = "ContentSection";
    public const string DebugInfoName = "DebugInfo";
    public const string DebugButtonName = "DebugButton";
    public const string DebugSliderName = "DebugSlider";
    public const string DebugToggleName = "DebugToggle";
    public const string DebugStatusName = "DebugStatus";
    public const string DebugDropdownName = "DebugDropdown";
    public const string DebugInputFieldName = "DebugInputField";

    /// <summary>The template names in the asset's order.</summary>
    public static readonly string[] TemplateNames =
    [
        DebugEntryName, DebugCoreViewName, DebugTabPanelName, TabViewName, TabContentName, ContentSectionName, DebugInfoName,
        DebugButtonName, DebugSliderName, DebugToggleName, DebugStatusName, DebugDropdownName, DebugInputFieldName,
    ];

    private readonly Func<string, SceneObject> _build;
    /// <summary>
    /// Holds at most one template per name; an entry is replaced when its object is no longer
    /// alive.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    /// <param name="build">Builds the template of a name in <see cref="TemplateNames"/>.</param>
    public DebugObjects(Func<string, SceneObject> build)
    {
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>
    /// A property despite its field-like name: the first read builds the template, and later reads
    /// return a component of the same object while it lives.
    /// </summary>
    public DebugEntry _debugEntry => Get<DebugEntry>(DebugEntryName);
    public DebugCoreView _debugCoreView => Get<DebugCoreView>(DebugCoreViewName);
    public DebugTabPanel _debugTabPanel => Get<DebugTabPanel>(DebugTabPanelName);
    public TabView _tabView => Get<TabView>(TabViewName);
    public TabContent _tabContent => Get<TabContent>(TabContentName);
    public ContentSection _contentSection => Get<ContentSection>(ContentSectionName);
    public DebugInfo _debugInfo => Get<DebugInfo>(DebugInfoName);
    public DebugButton _debugButton => Get<DebugButton>(DebugButtonName);
    public DebugSlider _debugSlider => Get<DebugSlider>(DebugSliderName);
    public DebugToggle _debugToggle => Get<DebugToggle>(DebugToggleName);
    public DebugStatus _debugStatus => Get<DebugStatus>(DebugStatusName);
    public DebugDropdown _debugDropdown => Get<DebugDropdown>(DebugDropdownName);
    public DebugInputField _debugInputField => Get<DebugInputField>(DebugInputFieldName);

    private T Get<T>(string name) where T : Component
    {
        // A cached object may have been destroyed since it was built, so being in the dictionary
        // is not enough and its liveness is checked too.
        if (!_built.TryGetValue(name, out var template) || !template.IsAlive())
        {
            template = _build(name);
            _built[name] = template;
        }
        // The build delegate returns a plain scene object, so a template lacking the expected
        // component is reported here by name instead of surfacing as a null in a caller.
        return template.GetComponent<T>() ?? throw new InvalidOperationException("The debug template " + name + " has no " + typeof(T).Name + ".");
    }
}
