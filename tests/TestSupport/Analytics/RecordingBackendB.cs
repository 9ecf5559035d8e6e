/*
 * Lets a test install a second backend beside the first.
 */
namespace TypingParty.TestSupport.Analytics;

public sealed class RecordingBackendB : RecordingAnalyticsService
{
}
