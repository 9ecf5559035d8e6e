namespace TypingParty.Engine.Objects;

/// <summary>
/// A counter that grows with every change that can move, add, remove, show or hide what the UI hit-tests: a rect
/// transform's pose or rectangle, the hierarchy, activity, components and their switches, raycast switches, sizes of
/// texts and the screen. The UI's pointer pass skips its canvas update while it is unchanged since the last one.
/// <see cref="Structure"/> grows only with the hierarchy, activity, components and their switches: canvases keep their
/// list of layout controllers while it holds.
/// </summary>
internal static class UiChangeStamp
{
    internal static int Value;
    internal static int Structure;

    internal static void Bump() => Value++;

    internal static void BumpStructure()
    {
        Value++;
        Structure++;
    }
}
