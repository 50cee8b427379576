namespace Zerv.Client.UI.BuiltIn;

/// <summary>
/// The speed of a download over about the last two seconds. A download is a row of requests, and between the end of one and
/// the first bytes of the next nothing arrives, so a shorter span tells more of the gaps than of the connection.
/// </summary>
internal sealed class DownloadSpeed
{
    public const float SpanSeconds = 2f;

    // Reports come about four times a second; these cover several spans.
    private const int Capacity = 64;

    private readonly (float Seconds, long Bytes)[] _reports = new (float, long)[Capacity];
    private int _oldest;
    private int _count;

    /// <summary>Forgets every report, as a new or retried download begins.</summary>
    public void Reset() => _count = 0;

    /// <summary>
    /// Takes the bytes downloaded so far at a point in time, and gives the bytes a second since the last report that lies at
    /// least <see cref="SpanSeconds"/> back, or since the first one while the download is younger. Null at the first report.
    /// </summary>
    public long? Add(float seconds, long bytes)
    {
        if (_count == Capacity)
        {
            Drop();
        }
        _reports[(_oldest + _count++) % Capacity] = (seconds, bytes);
        while (_count > 2 && seconds - Report(1).Seconds >= SpanSeconds)
        {
            Drop();
        }
        var (since, before) = Report(0);
        return seconds > since ? (long)(Math.Max(0L, bytes - before) / (double)(seconds - since)) : null;
    }

    private (float Seconds, long Bytes) Report(int index) => _reports[(_oldest + index) % Capacity];

    private void Drop() => (_oldest, _count) = ((_oldest + 1) % Capacity, _count - 1);
}
