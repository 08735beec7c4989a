using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Vexmoor.Server.Api;

namespace Vexmoor.Server.Tests.Client;

/// <summary>Server middleware: counts requests by API path, keeps their headers and bodies and what they were answered, and fails the next N of a path on demand.</summary>
sealed class RequestRecorder
{
    readonly ConcurrentDictionary<string, int> counts = new();
    readonly ConcurrentDictionary<string, (int Remaining, int Status, string Body, string? Containing)> faults = new();
    public readonly ConcurrentQueue<(string Path, string? Authorization, string? ContentType, string Body)> Requests = new();
    /// <summary>Every request once answered, with the status it got.</summary>
    public readonly ConcurrentQueue<(string Path, string Body, int Status)> Answered = new();

    public int Count(string path) => counts.GetValueOrDefault(path);

    /// <summary>The next <paramref name="times"/> requests of <paramref name="path"/> get <paramref name="status"/> with <paramref name="body"/>.</summary>
    public void Fail(string path, int times, int status = 500, string body = """{"code":500,"msg":"injected"}""") =>
        faults[path] = (times, status, body, null);

    /// <summary>The next <paramref name="times"/> requests of <paramref name="path"/> whose body contains <paramref name="containing"/> get a 500.</summary>
    public void FailWhere(string path, string containing, int times = 1) =>
        faults[path] = (times, 500, """{"code":500,"msg":"injected"}""", containing);

    public void Install(WebApplication app) => app.Use(async (HttpContext http, RequestDelegate next) =>
    {
        var path = http.Request.Path.Value ?? "";
        if (path.StartsWith(GameApi.BasePath, StringComparison.Ordinal)) path = path[GameApi.BasePath.Length..];
        http.Request.EnableBuffering();
        var body = await new StreamReader(http.Request.Body).ReadToEndAsync();
        http.Request.Body.Position = 0;
        Requests.Enqueue((path, http.Request.Headers.Authorization.FirstOrDefault(), http.Request.ContentType, body));
        counts.AddOrUpdate(path, 1, (_, n) => n + 1);
        bool fail = false;
        (int Remaining, int Status, string Body, string? Containing) f = default;
        faults.AddOrUpdate(path, _ => (0, 0, "", null), (_, cur) =>
        {
            f = cur;
            fail = cur.Remaining > 0 && (cur.Containing is null || body.Contains(cur.Containing, StringComparison.Ordinal));
            return fail ? cur with { Remaining = cur.Remaining - 1 } : cur;
        });
        if (fail)
        {
            http.Response.StatusCode = f.Status;
            http.Response.ContentType = "application/json";
            await http.Response.WriteAsync(f.Body ?? "");
            Answered.Enqueue((path, body, f.Status));
            return;
        }
        await next(http);
        Answered.Enqueue((path, body, http.Response.StatusCode));
    });
}
