/*
 * Serves as a third backend type with a separate policy.
 */
namespace TypingParty.TestSupport.Analytics;

public sealed class RecordingBackendC : RecordingAnalyticsService
{
}
