namespace TypingParty.Engine.Loop;

/// <summary>Drives one frame of everything; the window and the test harness call <see cref="Tick"/>.</summary>
public sealed class GameLoop
{
    public long FrameCount { get; private set; }

    public bool QuitRequested { get; private set; }

    public void Tick(float realDelta)
    {
        FrameCount++;
    }

    public void SetFocus(bool hasFocus) { }

    public void SetPaused(bool paused) { }

    public void Quit() => QuitRequested = true;
}
