using System.Collections;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Core;

/// <summary>Runs SDK routines on the root object, which survives scene changes.</summary>
public interface IRoutineRunner
{
    /// <summary>Starts <paramref name="routine"/> now, up to its first yield.</summary>
    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine? routine);
}
