namespace LumoraSDK.Module.Debug;

/// <summary>The debug panel's tab tree, fixed in code. Labels are unique and key tabs, panels and pages.</summary>
public sealed class DebugConfig
{
    public const string Application = "Application";
    public const string Analytics = "Analytics";
    public const string RemoteConfig = "Remote Config";
    public const string Advertising = "Advertising";
    public const string PrivacyPolicy = "Privacy Policy";
    public const string Modules = "Modules";
    public const string IDs = "IDs";
    public const string PackageVersions = "Package Versions";
    public const string Debug = "Debug";
    public const string Performance = "Performance";
    public const string Base = "Base";
    public const string Commands = "Commands";
    public const string Configuration = "Configuration";
    public const string Settings = "Settings";

    public TabConfig Config { get; } = new(Base,
    [
        new TabConfig(Commands, [new(Application), new(Analytics), new(RemoteConfig), new(Advertising), new(PrivacyPolicy)]),
        new TabConfig(Configuration, [new(Modules), new(IDs), new(PackageVersions)]),
        new TabConfig(Settings, [new(Debug), new(Performance)]),
    ]);

    /// <summary>
    /// The labels from the root down to <paramref name="label"/> and on through first children to a leaf; empty when
    /// the label is not in the tree.
    /// </summary>
    public bool TryGetPathToOption(string label, out List<string> path)
    {
        path = new List<string>();
        return Search(Config, label, path);
    }

    private static bool Search(TabConfig node, string label, List<string> path)
    {
        if (string.Equals(node.Label, label, StringComparison.Ordinal))
        {
            IncludeSubTabsRecursive(node, path);
            return true;
        }
        foreach (var child in node.SubTabs)
        {
            if (!Search(child, label, path)) continue;
            path.Insert(0, node.Label);
            return true;
        }
        return false;
    }

    private static void IncludeSubTabsRecursive(TabConfig node, List<string> path)
    {
        path.Add(node.Label);
        if (node.SubTabs.Length > 0) IncludeSubTabsRecursive(node.SubTabs[0], path);
    }
}
