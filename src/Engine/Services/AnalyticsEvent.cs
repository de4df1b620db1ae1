namespace ReelRally.Engine.Services;

/// <summary>
/// One reported event: when it was reported (UTC), its name and its parameters in the order they
/// were added. A parameter value is an integer or a text.
/// </summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);
