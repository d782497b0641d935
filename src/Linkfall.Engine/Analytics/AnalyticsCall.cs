namespace Linkfall.Engine.Analytics;

/// <summary>One recorded analytics call; the arguments the event does not carry are null.</summary>
public readonly record struct AnalyticsCall(string Event, int? Level = null, string? Reason = null, float? Percent = null, int? Step = null);
