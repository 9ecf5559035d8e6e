/*
 * Measures a contestant's typing speed in two independent ways. AddChar raises a tally that
 * UpdateCPSCounter moves into CharsCount and zeroes, so CharsCount covers the time between two
 * such calls. InjectTap stores a game time, and UpdateCPS counts the stored times still inside the
 * last second.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A contestant of the printer typing round, with its symbols of the last sampled second.</summary>
public class PrinterGameEntity : GameEntity
{
    public bool IsAFK { get; set; }

    public int CharsCount { get; set; }

    internal int _lastCharsCount;
    public readonly List<float> taps = new();
    public float TapsPerSecond;

    public int LastCharsCount => _lastCharsCount;

    public void UpdateCPSCounter()
    {
        CharsCount = _lastCharsCount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, " CPS : {0}", CharsCount));
        _lastCharsCount = 0;
    }

    public void AddChar() => _lastCharsCount += 1;

    public void SetAFKState(bool isAFK) => IsAFK = isAFK;

    public void InjectTap() => taps.Add(Time.GameTime);

    public void UpdateCPS()
    {
        // A tap exactly one second old has expired: at time 10, 9.0 goes and 9.1 stays.
        var edge = Time.GameTime - 1f;
        var drop = 0;
        while (drop < taps.Count && taps[drop] <= edge) drop++;
        if (drop > 0) taps.RemoveRange(0, drop);
        TapsPerSecond = taps.Count;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} - {1}", Name, TapsPerSecond));
    }
}
