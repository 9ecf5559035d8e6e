/*
 * Turns the label tree of DebugConfig into scene objects cloned from the DebugObjects templates.
 * BuildMenu creates the two roots and then walks the tree depth-first through CreateSubTabs, which
 * records tab rows in TabLevels by depth and pages in Content by label. Sections are added later,
 * page by page, and are shared by name within a page.
 */
using System.Numerics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Debug;

/// <summary>Builds the debug panel from its templates: the entry, the core view, a tab row per inner tab and a page per leaf.</summary>
public sealed class DebugBuilder
{
    private readonly DebugConfig _debugConfig;
    private readonly DebugObjects _debugObjects;

    public DebugBuilder(DebugConfig debugConfig, DebugObjects debugObjects)
    {
        _debugConfig = debugConfig;
        _debugObjects = debugObjects;
    }

    public DebugEntry? Entry { get; private set; }

    public DebugCoreView? CoreView { get; private set; }

    /// <summary>
    /// Keyed by depth from the root. With the tree in DebugConfig, level 0 holds the row of Base
    /// and level 1 the rows of Commands, Configuration and Settings.
    /// </summary>
    public Dictionary<int, List<DebugTabPanel>> TabLevels { get; } = new();

    public Dictionary<string, TabContent> Content { get; } = new(StringComparer.Ordinal);

    public void BuildMenu()
    {
        Entry = EngineObject.Instantiate(_debugObjects._debugEntry);
        // CoreView has to be set before the walk, because leaf pages are parented to its
        // ContentParent.
        CoreView = EngineObject.Instantiate(_debugObjects._debugCoreView);
        var root = new Tab(_debugConfig.Config, Vector2.Zero, null);
        CreateSubTabs(root, _debugConfig.Config.SubTabs, CoreView.TabsParent);
    }

    private void CreateSubTabs(Tab tab, TabConfig[] configs, TypingParty.Engine.UI.RectTransform parent)
    {
        if (configs.Length == 0)
        {
            var page = EngineObject.Instantiate(_debugObjects._tabContent, CoreView!.ContentParent);
            page.SceneObject.Name = tab.Label;
            // Pages and tab rows start hidden, so building the tree shows none of them.
            page.SceneObject.SetActive(false);
            Content[tab.Label] = page;
            return;
        }

        var panel = EngineObject.Instantiate(_debugObjects._debugTabPanel, parent);
        panel.SceneObject.Name = tab.Label + "Panel";
        panel.SetParentTab(tab);
        panel.SetResources(_debugObjects._tabView);
        panel.SceneObject.SetActive(false);
        _debugConfig.TryGetPathToOption(tab.Label, out var path);
        // The path starts at the root, so the label's index in it is its depth: Commands gives
        // Base, Commands, Application and thus 1. A label outside the tree gives -1, which is
        // raised to 0.
        var depth = Math.Max(0, path.IndexOf(tab.Label));
        if (!TabLevels.TryGetValue(depth, out var level)) TabLevels[depth] = level = new List<DebugTabPanel>();
        level.Add(panel);

        foreach (var config in configs)
        {
            var child = new Tab(config, Vector2.Zero, panel);
            tab.AddSubTab(child);
            // The same parent is passed down, so rows of all depths are siblings under TabsParent.
            CreateSubTabs(child, config.SubTabs, parent);
        }
    }

    /// <summary>The row factories' look-up: the section of that name, made when missing, without the warning.</summary>
    internal ContentSection AddSectionQuietly(TabContent page, string name) =>
        page.ContentSections.TryGetValue(name, out var present) ? present : AddSection(page, name);

    /// <summary>The section of that name on <paramref name="page"/>, made when missing; a present one is returned with a warning.</summary>
    public ContentSection AddSection(TabContent page, string name)
    {
        if (page.ContentSections.TryGetValue(name, out var present))
        {
            Lumora.Logger.LogWarning("Section with label " + name + " already exists");
            return present;
        }
        var section = EngineObject.Instantiate(_debugObjects._contentSection, page.ContentParent ?? (TypingParty.Engine.UI.RectTransform)page.Transform);
        section.SceneObject.Name = name;
        if (section.Label != null) section.Label.Text = name;
        page.ContentSections[name] = section;
        return section;
    }
}
