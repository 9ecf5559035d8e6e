using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Vendors.Review;

namespace TypingParty.Game.Meta.Review;

/// <summary>
/// Asks the store's in-app review for a prompt: request the review flow, then launch it. Whether anything is shown
/// is the service's decision; failures end the attempt, noted only in <see cref="DebugText"/> when one is set.
/// </summary>
public sealed class AndroidReviewController : Component
{
    /// <summary>Collects the outcome of each attempt (developer aid); optional.</summary>
    public UiText? DebugText;

    private ReviewManager? _reviewManager;

    /// <summary>The review manager was created, or its creation was attempted.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Creates the review manager once; a service that cannot be reached is logged as a warning.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        try
        {
            _reviewManager = new ReviewManager();
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
        }
        IsInitialized = true;
    }

    /// <summary>Asks for a prompt once initialized; before that nothing happens.</summary>
    public void DisplayRateUs()
    {
        if (IsInitialized) RateUS();
    }

    /// <summary>Starts a new attempt, stopping one still running.</summary>
    public void RateUS()
    {
        StopAllRoutines();
        StartRoutine(nameof(C_RateUS));
    }

    private IEnumerator C_RateUS()
    {
        // A manager that could not be created leaves nothing to ask.
        var manager = _reviewManager;
        if (manager == null) yield break;

        var request = manager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            AppendDebug(request.Error.ToString() + "\n");
            yield break;
        }

        var launch = manager.LaunchReviewFlow(request.Result);
        yield return launch;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            AppendDebug(launch.Error.ToString() + "\n");
            yield break;
        }
        AppendDebug("Flow is Finished\n");
    }

    private void AppendDebug(string line)
    {
        if (DebugText.IsAlive()) DebugText!.Text += line;
    }
}
