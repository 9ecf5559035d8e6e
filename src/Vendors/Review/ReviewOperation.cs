using TypingParty.Engine.Routines;

namespace TypingParty.Vendors.Review;

/// <summary>
/// An asynchronous review operation: a routine yields it and resumes once <see cref="IsDone"/>; then either
/// <see cref="Error"/> is <see cref="ReviewErrorCode.NoError"/> and <see cref="Result"/> holds the answer, or the error
/// tells why it failed. It completes on the main thread, on a later frame than the one it was started in.
/// </summary>
public sealed class ReviewOperation<T> : CustomWait where T : class
{
    internal ReviewOperation()
    {
    }

    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    public override bool KeepWaiting => !IsDone;

    internal void Complete(T? result, ReviewErrorCode error)
    {
        if (IsDone) return;
        Result = error == ReviewErrorCode.NoError ? result : null;
        Error = error;
        IsDone = true;
    }
}
