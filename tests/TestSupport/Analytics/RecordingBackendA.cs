/*
 * Adds only a distinct type, which selects its own policy.
 */
namespace TypingParty.TestSupport.Analytics;

public sealed class RecordingBackendA : RecordingAnalyticsService
{
}
