namespace TypingParty.Vendors.Quillmetrics;

/// <summary>One event the event-analytics plugin stand-in took: its instance (null for the default), name, properties JSON and session flag.</summary>
public sealed record QuillmetricsEvent(string? Instance, string Name, string? PropertiesJson, bool? OutOfSession);
