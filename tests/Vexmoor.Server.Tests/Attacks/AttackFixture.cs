using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>What every attack table starts from: a player with a saved profile, a ranking score and a mail waiting.</summary>
static class AttackFixture
{
    public const string SavedUser = """{"lv":3,"coin":100,"nickName":"Ann"}""";

    /// <summary>Every call that needs a token, each with a body that would change something if it were let through.</summary>
    public static readonly (string Path, string Body)[] TokenCalls =
    [
        ("users/lobby", """{"uid":0}"""),
        ("users/data/save", """{"uid":0,"d":"device-1","data_list":[{"uid":0,"category":"user","data":{"lv":99,"coin":999999}}]}"""),
        ("users/nickname/save", """{"uid":0,"nickname":"Intruder"}"""),
        ("rankings/weekly/number", """{"uid":0}"""),
        ("rankings/weekly", """{"uid":0,"key":"WWR_1","score":500,"update":true,"week":0,"data":{"lv":1}}"""),
        ("postbox/list", """{"uid":0,"country":"EN"}"""),
        ("postbox/reward", """{"uid":0,"post_id":1}"""),
        ("logs/custom", """{"uid":0,"category":"PACK","logs":{"cid":"x","loc":"MAIL","rewards":[]}}"""),
    ];

    /// <summary>The calls among them that change something: refused from a device that is no longer current.</summary>
    public static readonly string[] WritePaths = ["users/data/save", "users/nickname/save", "rankings/weekly", "postbox/reward", "logs/custom"];

    public static TheoryData<string, string> TokenCallRows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (path, body) in TokenCalls) rows.Add(path, body);
        return rows;
    }

    /// <summary>Signs in "ann" on device-1 and gives her a profile, a score of 10 and one mail (post 1).</summary>
    public static async Task<Account> Player(TestServer s, string authId = "ann", string device = "device-1")
    {
        var me = await s.Login(authId, device);
        Assert.Equal(200, (await s.Save(me, ("user", SavedUser))).Code);
        Assert.Equal(200, (await s.Post("rankings/weekly", """{"uid":0,"key":"WWR_1","score":10,"update":true,"week":0,"data":{"lv":3}}""", me.Token)).Code);
        Assert.Equal(0, (await s.Operator("mail", "--to", me.Uid.ToString(), "--title", "t", "--desc", "d", "--reward", "JEWEL:0:10")).Exit);
        return me;
    }
}

/// <summary>Keeps every line the server logs.</summary>
sealed class LogCapture : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose() { }

    sealed class Logger(LogCapture owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            owner.Lines.Enqueue(formatter(state, exception) + (exception is null ? "" : "\n" + exception));
        }
    }
}
