/*
 * Keeps the latest unscaled frame times in a queue and turns them into a frame rate on the text
 * field. Update samples on each call but averages and writes only when its countdown has run out.
 * Format takes the text from a table built once for 0 to 999.
 */
using System.Globalization;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Debug;

/// <summary>The average frame rate of the last five frames, written every third frame.</summary>
public sealed class FpsCounter : Component
{
    private static readonly string[] Numbers = BuildNumbers(1000);

    private readonly Queue<float> _framesShort = new();
    internal int _framesBufferShort = 5;
    internal int _updateEvery = 3;
    internal UiText? _counter;
    private int _updatesLeft;

    protected override void Update()
    {
        _framesShort.Enqueue(Time.UnscaledDeltaTime);
        while (_framesShort.Count > _framesBufferShort) _framesShort.Dequeue();
        // The countdown starts at 0, so the first frame writes; it is then set to 3 and lowered at
        // once, which makes frames 1, 4 and 7 the writing ones.
        if (_updatesLeft <= 0)
        {
            var sum = 0f;
            foreach (var frame in _framesShort) sum += frame;
            // Five frames of 0.02 s sum to 0.1 s and give 50; a zero sum gives 0 instead of a
            // division by zero.
            var fps = sum > 0f ? _framesShort.Count / sum : 0f;
            if (_counter != null) _counter.Text = Format(fps);
            _updatesLeft = _updateEvery;
        }
        _updatesLeft--;
    }

    // "{0:##}": whole frames per second, nothing for zero; cached so the counter does not allocate per frame.
    private static string Format(float fps)
    {
        var rounded = Math.Round((double)fps, MidpointRounding.AwayFromZero);
        return rounded >= 0 && rounded < Numbers.Length ? Numbers[(int)rounded] : string.Format(CultureInfo.InvariantCulture, "{0:##}", fps);
    }

    private static string[] BuildNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++) numbers[i] = string.Format(CultureInfo.InvariantCulture, "{0:##}", (double)i);
        return numbers;
    }
}
