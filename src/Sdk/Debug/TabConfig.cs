namespace LumoraSDK.Module.Debug;

/// <summary>One node of the debug panel's tab tree: a label and its sub-tabs, in order.</summary>
public readonly record struct TabConfig
{
    public TabConfig(string label) : this(label, [])
    {
    }

    public TabConfig(string label, TabConfig[] tabs)
    {
        Label = label;
        SubTabs = tabs ?? [];
    }

    public string Label { get; }

    public TabConfig[] SubTabs { get; }
}
