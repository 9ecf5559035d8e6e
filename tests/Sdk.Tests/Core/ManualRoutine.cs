using System.Collections;

namespace LumoraSDK.Tests.Core;

/// <summary>Steps a routine without the engine: one yielded value is one frame; nested routines run inline.</summary>
public static class ManualRoutine
{
    public static int RunToEnd(IEnumerator routine, int frameCap = 1000)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var frames = 0;
        while (stack.Count > 0)
        {
            if (frames > frameCap) throw new TimeoutException("routine did not end within " + frameCap + " frames");
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested) stack.Push(nested);
            else frames++;
        }
        return frames;
    }
}
