using System.Numerics;

namespace LumoraSDK.Module.Debug;

/// <summary>A tab at run time: its label, the tab row that shows its button (none for the root) and its sub-tabs.</summary>
public sealed class Tab
{
    public Tab(TabConfig config, Vector2 pivot, DebugTabPanel? panel)
    {
        Label = config.Label;
        Pivot = pivot;
        if (panel == null) return;
        Panel = panel;
        panel.AddTab(this);
    }

    public string Label { get; }

    public Vector2 Pivot { get; }

    public DebugTabPanel? Panel { get; }

    public List<Tab> SubTabs { get; } = new();

    public Tab AddSubTab(Tab tab)
    {
        SubTabs.Add(tab);
        return this;
    }
}
