using System.Collections;

namespace LumoraSDK.Module.Core;

/// <summary>Routine helpers of the SDK.</summary>
internal static class SdkRoutines
{
    /// <summary>Runs <paramref name="routine"/> (and the routines it nests) inside the caller's routine; an
    /// exception ends only that routine and is handed to <paramref name="onFault"/>.</summary>
    public static IEnumerator RunGuarded(IEnumerator? routine, Action<Exception> onFault)
    {
        if (routine == null) yield break;
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                onFault(e);
                yield break;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested) stack.Push(nested);
            else yield return top.Current;
        }
    }
}
