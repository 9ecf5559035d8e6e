using System.Numerics;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.TestModes;

/// <summary>A racer of the test round: stands on its lane and moves up it with its score.</summary>
public sealed class TestRacer : GameEntity
{
    public float StepLength = 1.5f;
    internal float _progress;

    public void ShowScore()
    {
        var p = Transform.LocalPosition;
        var z = Score * StepLength;
        if (p.Z != z) Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}
