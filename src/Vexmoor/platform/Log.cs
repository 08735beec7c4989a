namespace Vexmoor.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log. Hosts replace the sink; tests capture lines.</summary>
public static class Log
{
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Sink(LogLevel.Info, message);
    public static void Warning(string message) => Sink(LogLevel.Warning, message);
    public static void Error(string message) => Sink(LogLevel.Error, message);

    public static void DefaultSink(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        Console.Error.WriteLine($"[{tag}] {message}");
    }

    /// <summary>Silences the log (for the simulator and benchmarks).</summary>
    public static void Silence() => Sink = static (_, _) => { };
}
