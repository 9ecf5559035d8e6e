namespace CustomAnalytics;

/// <summary>Analytics backends, as a flag mask.</summary>
[Flags]
public enum AnalyticsType
{
    Quill = 1,
    Firebase = 2,
    Appsflyer = 4,
}
