using Vexmoor.Platform;

namespace Vexmoor.Tests;

/// <summary>Captures log lines for the duration of a test; restores the sink when disposed.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string> previous;
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public LogCapture()
    {
        previous = Log.Sink;
        Log.Sink = (level, text) => Lines.Add((level, text));
    }

    public IEnumerable<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => Log.Sink = previous;
}
