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

    /// <summary><paramref name="settingsJson"/>, when given, becomes the data folder's settings file before the start.</summary>
    public static async Task<ServerProcess> Start(string dataDirectory, string? settingsJson = null)
    {
        if (settingsJson is not null)
        {
            Directory.CreateDirectory(dataDirectory);
            await File.WriteAllTextAsync(Path.Combine(dataDirectory, ServerLimits.FileName), settingsJson);
        }
        var dll = typeof(GameServerHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data", dataDirectory }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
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
