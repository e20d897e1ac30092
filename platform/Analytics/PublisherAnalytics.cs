namespace Crewfall.Platform.Analytics;

/// <summary>
/// The publisher's analytics service on this machine: an event name with nothing, a text label or text
/// attributes, appended to the sink's "publisher" channel. No sink (no data dir) drops the report.
/// </summary>
public sealed class PublisherAnalytics
{
    private readonly AnalyticsSink? _sink;
    private readonly List<KeyValuePair<string, object>> _attributes = new(8);

    public PublisherAnalytics(AnalyticsSink? sink) => _sink = sink;

    public void ReportEvent(string eventName) => _sink?.Write(AnalyticsSink.PublisherChannel, eventName);

    public void ReportEvent(string eventName, string label) => _sink?.Write(AnalyticsSink.PublisherChannel, eventName, label: label);

    /// <summary>Text attributes, written in the order given.</summary>
    public void ReportEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> attributes)
    {
        if (_sink is null) return;
        _attributes.Clear();
        for (int i = 0; i < attributes.Count; i++) _attributes.Add(new(attributes[i].Key, attributes[i].Value));
        _sink.Write(AnalyticsSink.PublisherChannel, eventName, _attributes);
    }
}
