using Vexmoor.Platform;

namespace Vexmoor.Tests;

/// <summary>
/// Captures log lines for the duration of a test; restores the sink when disposed. Only lines logged
/// from the test's own flow (and what it started) count: a request a finished test left running can
/// still log its failure from a pool thread while the next test listens.
/// </summary>
public sealed class LogCapture : IDisposable
{
    static readonly AsyncLocal<LogCapture?> Listening = new();

    readonly Action<LogLevel, string> previous;
    readonly LogCapture? outer;
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public LogCapture()
    {
        previous = Log.Sink;
        outer = Listening.Value;
        // Set from a synchronous call, so the value stays on the test's flow after the constructor returns.
        Listening.Value = this;
        Log.Sink = (level, text) =>
        {
            if (ReferenceEquals(Listening.Value, this)) lock (Lines) Lines.Add((level, text));
            else previous(level, text);
        };
    }

    public IEnumerable<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        Log.Sink = previous;
        Listening.Value = outer;
    }
}
