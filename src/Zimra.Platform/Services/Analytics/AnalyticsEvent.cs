namespace Zimra.Platform.Services.Analytics;

/// <summary>One analytics event: a name with one named integer parameter, and when it was logged.</summary>
/// <param name="Name">The event name, e.g. "Chapter".</param>
/// <param name="Parameter">The parameter name.</param>
/// <param name="Value">The parameter value.</param>
/// <param name="Time">When the game logged it (from the service's clock), to the millisecond.</param>
public readonly record struct AnalyticsEvent(string Name, string Parameter, int Value, DateTimeOffset Time);
