namespace TypingParty.Engine.Loop;

/// <summary>The parts of one <see cref="GameLoop.Tick"/>, in frame order; <see cref="Idle"/> between ticks.</summary>
public enum LoopPhase
{
    Idle = 0,
    Input = 1,
    MainThreadQueue = 2,
    UiPointerEvents = 3,
    Start = 4,
    FixedUpdate = 5,
    Update = 6,
    Routines = 7,
    Tweens = 8,
    DelayedCalls = 9,
    Animation = 10,
    LateUpdate = 11,
    CanvasUpdate = 12,
    EndOfFrame = 13,
    DestroysAndSceneActivation = 14,
    Draw = 15,
}
