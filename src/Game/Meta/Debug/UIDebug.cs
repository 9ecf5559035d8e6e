using System.Globalization;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Debug;

/// <summary>The developer panel (hidden in release builds). So far it keeps its log text; the panel comes later.</summary>
public sealed class UIDebug : Component
{
    public string LogText = "";

    /// <summary>The latest panel created.</summary>
    public static UIDebug? Instance { get; private set; }

    /// <summary>Appends a time-stamped line to the panel's text; without a panel nothing is kept.</summary>
    public static void Log(string text)
    {
        var panel = Instance;
        if (!panel.IsAlive()) return;
        panel!.LogText = panel.LogText + "<color=#ff0008>" + Clock.Now.ToString("T", CultureInfo.InvariantCulture) + "</color> > " + text + " \n";
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
