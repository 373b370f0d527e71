/*
 * Gathers log messages through a sink added on construction, and keeps that delegate in a field so
 * that Dispose removes the same one.
 */
using Furrow.Engine.Logging;

namespace Furrow.Tests.Gameplay;

/// <summary>Collects the log's messages while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogEntry> sink;
    public readonly List<string> Lines = new();

    public LogCapture()
    {
        sink = e => Lines.Add(e.Message);
        Log.AddSink(sink);
    }

    public void Dispose() => Log.RemoveSink(sink);
}
