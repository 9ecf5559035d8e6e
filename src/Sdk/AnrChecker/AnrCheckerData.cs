/*
 * Turns the watchdog's JSON text into an object and renders its threads as readable text. Parse
 * rejects blank input itself and leaves the rest to the engine's deserializer, which fills the
 * public fields that the getters read.
 */
using System.Globalization;
using System.Text;
using TypingParty.Engine.Json;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>The watchdog's JSON report. Unknown keys are ignored; missing keys keep their defaults.</summary>
[Serializable]
public sealed class AnrCheckerData : IAnrCheckerData
{
    public string title = "";
    public string device = "";
    public string name = "";
    public ThreadData[] callstacks = [];

    private string _stackTrace = "";

    /// <summary>Reads a report; throws <see cref="EngineJsonException"/> for an empty or malformed text.</summary>
    public static AnrCheckerData Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new EngineJsonException("The report text is empty.");
        return EngineJson.Deserialize<AnrCheckerData>(json);
    }

    public string GetDevice() => device;

    /// <summary>
    /// A null first entry counts as no thread and gives "", although later entries may have names.
    /// </summary>
    public string GetTitle() => callstacks.Length > 0 && callstacks[0] != null ? callstacks[0].name : "";

    /// <summary>
    /// Built once and cached, so later changes to callstacks do not show. A thread "main" in state
    /// "WAIT" with one frame gives "main:WAIT; isSupervised:False; StackTrace: run A.java:7; " and
    /// a line feed. Null threads and frames are skipped.
    /// </summary>
    public string GetStackTrace()
    {
        if (_stackTrace.Length > 0) return _stackTrace;
        var text = new StringBuilder();
        foreach (var thread in callstacks)
        {
            if (thread == null) continue;
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}; isSupervised:{2}; StackTrace: ",
                thread.name, thread.state, thread.supervised ? "True" : "False");
            foreach (var frame in thread.stack)
                if (frame != null)
                    text.AppendFormat(CultureInfo.InvariantCulture, "{0} {1}:{2}; ", frame.func, frame.file, frame.line);
            text.Append('\n');
        }
        _stackTrace = text.ToString();
        return _stackTrace;
    }
}
