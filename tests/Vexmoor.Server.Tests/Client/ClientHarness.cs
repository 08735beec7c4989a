using System.Collections.Concurrent;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientCollection
{
    // The game keeps static single instances: client tests run one at a time.
    public const string Name = "game client";
}

/// <summary>The game's client services, fresh, pointed at a real server on loopback.</summary>
sealed class ClientHarness : IAsyncDisposable
{
    public const string Catalogue = """
    {
      "Hero": [ {"id":10101,"grade":3,"skill_1":1010101}, {"id":10102,"grade":3,"skill_1":1010201}, {"id":10103,"grade":3,"skill_1":1010301},
                {"id":10104,"grade":3,"skill_1":1010401}, {"id":10105,"grade":3,"skill_1":1010501}, {"id":10301,"grade":5,"skill_1":1030101} ],
      "HeroSkill": [ {"id":1010101}, {"id":1010201}, {"id":1010301}, {"id":1010401}, {"id":1010501}, {"id":1030101} ],
      "Quest": [ {"id":1, "term":"DAILY", "type":"QUEST", "qid":"COLLECT_COIN", "value":1000},
                 {"id":5, "term":"WEEKLY", "type":"QUEST", "qid":"KILL_BOSS", "value":1} ],
      "Research": [ {"id":1001}, {"id":1021} ],
      "Path": [ {"id":1,"level":2}, {"id":2,"level":3} ],
      "Exp": [ {"lv":1,"exp_last":0,"exp":100}, {"lv":2,"exp_last":100,"exp":250} ]
    }
    """;

    public TestServer Server { get; }
    public RequestRecorder Recorder { get; }
    public ConcurrentQueue<string> LogLines { get; } = new();
    public int Restarts;

    ClientHarness(TestServer server, RequestRecorder recorder)
    {
        Server = server;
        Recorder = recorder;
    }

    public static async Task<ClientHarness> Start(ManualClock? clock = null, string device = "device-A", string? dataDirectory = null, ServerLimits? limits = null)
    {
        var recorder = new RequestRecorder();
        // The game plays within the limits a server has out of the box.
        var server = await TestServer.Start(clock, dataDirectory: dataDirectory, configure: recorder.Install, limits: limits ?? new ServerLimits());
        var h = new ClientHarness(server, recorder);
        h.ResetClient(device);
        return h;
    }

    /// <summary>A fresh application run: every service starts empty (the server keeps its data).</summary>
    public void ResetClient(string device = "device-A")
    {
        GameLoop.Reset();
        GameClock.Reset();
        SpecDataManager.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        NetworkManager.Reset();
        RESTfulApi.Reset();
        ServerProfileSaver.RetryDelayUnit = 0.5f;
        NetworkManager.TimeRetrySeconds = 1f;
        Log.Sink = (level, line) => LogLines.Enqueue(level + " " + line);
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(Catalogue)!);
        LanguageManager.Start((int)Language.EN);
        NetworkManager.UseServer(Server.Server.Address);
        Assert.Equal(Server.Server.ApiBase.ToString(), NetworkManager.ServerBaseAddress);
        NetworkManager.DeviceIdSource = () => device;
        NetworkManager.ApplicationVersion = () => "1.2.3";
        NetworkManager.RestartApplication = () => Restarts++;
        NetworkManager.Install();
    }

    /// <summary>Steps frames (giving the network a moment between them) until the condition holds.</summary>
    public static bool Pump(Func<bool> condition, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            GameLoop.Frame(GameTime.FixedStep);
            if (GameLoop.Callbacks.Pending == 0) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Signs in as a guest and loads the profile from the lobby answer, as start-up does.</summary>
    public LobbyInfo SignInAndLoad(string guestId)
    {
        NetworkState? login = null;
        NetworkManager.Instance.AuthLogin(guestId, "guest", (s, _) => login = s);
        Assert.True(Pump(() => login is not null));
        Assert.Equal(NetworkState.NORMAL, login);
        LobbyInfo? lobby = null;
        NetworkState? state = null;
        NetworkManager.Instance.LobbyInfo((s, d) => { state = s; lobby = d; });
        Assert.True(Pump(() => state is not null));
        Assert.Equal(NetworkState.NORMAL, state);
        DataManager.Instance.SetServerData(lobby!);
        return lobby!;
    }

    /// <summary>Steps until every request sent so far has been answered on the frame.</summary>
    public static void Settle() => Assert.True(Pump(() => RESTfulApi.Pending == 0));

    public async ValueTask DisposeAsync()
    {
        GameLoop.Reset();
        Log.Sink = Log.DefaultSink;
        RESTfulApi.Reset();
        await Server.DisposeAsync();
    }
}
