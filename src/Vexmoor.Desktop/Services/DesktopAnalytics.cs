/*
 * Events pass through Write, which has Line encode them as UTF-8 JSON, moves a full file aside and
 * appends. LogEvent then copies the event to Forward if the server's setting allows it, while
 * ActivateApp only reaches the file. The file is opened and closed for each event, so no handle is
 * held between calls. Logging does not check IsInitialized.
 */
using System.Globalization;
using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// Analytics on the desktop stay on the computer: every event is one JSON line in a file in the
/// game's data folder, kept under a size cap with one older file beside it. Only when the
/// server's configuration asks (<c>analytics_forward</c> = 1) are events also sent to its log.
/// </summary>
public sealed class DesktopAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    /// <summary>
    /// 1,048,576 bytes, counted for the current file alone; the older file beside it comes on top.
    /// </summary>
    public const long DefaultCap = 1 << 20;

    readonly string path;
    readonly long cap;
    readonly Func<DateTime> utcNow;
    /// <summary>
    /// Set at the first failed write and not cleared by a later success, so an instance warns once.
    /// </summary>
    bool failedLogged;

    public DesktopAnalytics(string dataFolder, long cap = DefaultCap, Func<DateTime>? utcNow = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.cap = cap;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath => path;
    public bool IsInitialized { get; private set; }

    /// <summary>Where forwarded events go (the server client unless replaced).</summary>
    public Action<AnalyticsLog> Forward { get; set; } = static log => NetworkManager.Instance.AnalyticsLog(log);

    public void Initialize(Action onComplete)
    {
        IsInitialized = true;
        onComplete();
    }

    public void ActivateApp() => Write("APP_ACTIVATE", new Dictionary<string, object>());

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        Write(name, parameters);
        // Read after the local write, so the file gets the event whatever the setting says.
        if (DataManager.Instance.GetConfig(ConfigType.analytics_forward) != "1") return;
        var log = new AnalyticsLog { name = name };
        // Forwarded values are all text; the invariant culture keeps 1.5 as "1.5" on a computer
        // that writes decimal commas, and null becomes "".
        foreach (var (k, v) in parameters) log.parameters[k] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        Forward(log);
    }

    void Write(string name, IReadOnlyDictionary<string, object> parameters)
    {
        try
        {
            var line = Line(name, parameters);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            // With the default cap, a file of 1,048,500 bytes and a line of 100 make 1,048,600, so
            // the file is moved first and replaces the previous older one. Exists is tested first
            // because Length throws for a missing file.
            if (info.Exists && info.Length + line.Length > cap) File.Move(path, path + ".1", overwrite: true);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failedLogged) return;
            failedLogged = true;
            Log.Warning($"analytics: {path} cannot be written ({e.Message}); events are dropped");
        }
    }

    byte[] Line(string name, IReadOnlyDictionary<string, object> parameters)
    {
        using var buffer = new MemoryStream();
        // This block must close before the newline is added: disposing the writer flushes the JSON
        // into the buffer.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (k, v) in parameters)
            {
                switch (v)
                {
                    case int i: w.WriteNumber(k, i); break;
                    case long l: w.WriteNumber(k, l); break;
                    // Other types are written as strings, so a double 1.5 is stored as "1.5" in
                    // quotes.
                    default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
