using System.Diagnostics;

namespace Vexmoor.Server.Tests;

/// <summary>The server executable as a child process, on a free port.</summary>
sealed class ServerProcess : IDisposable
{
    public Process Process { get; }
    public Uri Address { get; }

    ServerProcess(Process process, Uri address)
    {
        Process = process;
        Address = address;
    }

    /// <summary><paramref name="settingsJson"/>, when given, is the server's settings file (its limits).</summary>
    public static Task<ServerProcess> Start(string dataDirectory, string? settingsJson = null) =>
        Start(["--data", dataDirectory, .. SettingsArguments(settingsJson)]);

    /// <summary>A server on PostgreSQL; the connection string travels in the environment, as an operator would pass it.</summary>
    public static Task<ServerProcess> StartPostgres(string connection, string? settingsJson = null) =>
        Start(["--store", "postgres", .. SettingsArguments(settingsJson)], new() { [Operator.StoreArguments.ConnectionVariable] = connection });

    static string[] SettingsArguments(string? settingsJson)
    {
        if (settingsJson is null) return [];
        var path = Path.Combine(Path.GetTempPath(), "vexmoor-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, settingsJson);
        return ["--settings", path];
    }

    public static ProcessStartInfo StartInfo(string[] storeArgs, Dictionary<string, string>? environment = null)
    {
        var dll = typeof(GameServerHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0" }.Concat(storeArgs)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? []) psi.Environment[k] = v;
        return psi;
    }

    static async Task<ServerProcess> Start(string[] storeArgs, Dictionary<string, string>? environment = null)
    {
        var p = Process.Start(StartInfo(storeArgs, environment))!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // The first line names the bound address.
        var line = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line is null || !line.StartsWith("listening on ", StringComparison.Ordinal))
        {
            p.Kill();
            throw new InvalidOperationException("server did not start: " + line);
        }
        _ = p.StandardOutput.ReadToEndAsync();
        return new ServerProcess(p, new Uri(line["listening on ".Length..]));
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void Kill()
    {
        Process.Kill(entireProcessTree: false);
        Process.WaitForExit();
    }

    public void Dispose()
    {
        if (!Process.HasExited) Kill();
        Process.Dispose();
    }
}
