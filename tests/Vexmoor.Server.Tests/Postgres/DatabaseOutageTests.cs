/*
 * Checks how the server behaves when its PostgreSQL database disappears while running or cannot be
 * used at start. The first test keeps eight clients saving numbered marks while it stops and
 * restarts a cluster of its own, then compares what is stored with what was sent and acknowledged.
 * The others launch the server as a separate process with bad connection settings and examine its
 * exit code and error text; an operator command is held to the same message.
 */
using System.Diagnostics;
using System.Net;
using Vexmoor.Tools;

namespace Vexmoor.Server.Tests.Postgres;

public class DatabaseOutageTests
{
    [Fact]
    public async Task A_lost_database_answers_json_errors_writes_nothing_half_and_serves_again_when_back()
    {
        // A cluster of its own: this test stops it.
        ThrowawayPostgres cluster;
        try { cluster = await ThrowawayPostgres.StartAsync(); }
        catch (Exception e) { throw new InvalidOperationException("this test needs PostgreSQL: " + e.Message, e); }
        // Disposal runs in reverse order of declaration, so the server goes down before the
        // cluster it uses.
        await using var _ = cluster;
        await using var s = await TestServer.Start(postgresConnection: await cluster.CreateDatabaseAsync());
        var accounts = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => s.Login("outage-" + i, "dev-" + i)));
        // One save writes the same mark to all seven categories, so a half-written save would show
        // as differing marks. Marked wraps the mark in an object for user, time and inventory, and
        // in a one-element array for the rest.
        string[] categories = ["user", "time", "heroes", "quests", "researches", "inventory", "paths"];
        (string, string)[] Marked(int m) => [.. categories.Select(c => (c, c is "user" or "time" or "inventory" ? $$"""{"m":{{m}}}""" : $$"""[{"m":{{m}}}]"""))];

        // Slot i of these arrays is written by worker i alone, while the test polls them from
        // outside; hence the Volatile reads and writes.
        var acked = new int[accounts.Length];
        var sent = new int[accounts.Length];
        var failedWhileDown = new int[accounts.Length];
        var savedAfterRestart = new bool[accounts.Length];
        var badFailures = new System.Collections.Concurrent.ConcurrentBag<string>();
        int phase = 0; // 0 up, 1 down, 2 back
        using var stop = new CancellationTokenSource();
        var workers = accounts.Select((a, i) => Task.Run(async () =>
        {
            for (int mark = 1; !stop.IsCancellationRequested; mark++)
            {
                // Read before the request goes out: a save counts for a phase only if that phase
                // had begun when it was sent. A save that straddles the restart is not credited to
                // it.
                int during = Volatile.Read(ref phase);
                // Recorded before sending, because a save may be committed and its answer lost
                // when the database dies. This is the upper bound for the final check.
                Volatile.Write(ref sent[i], mark);
                var answer = await s.Save(a, Marked(mark));
                if (answer.Status == HttpStatusCode.OK && answer.Code == 200)
                {
                    // Recorded only after a 200, which makes this the lower bound: an acknowledged
                    // save must survive.
                    Volatile.Write(ref acked[i], mark);
                    if (during == 2) savedAfterRestart[i] = true;
                    continue;
                }
                // Every failure is a 5xx with the usual JSON envelope.
                if ((int)answer.Status < 500 || answer.Json["code"] is null || answer.Json["msg"] is null) badFailures.Add($"{answer.Status} {answer.Body}");
                if (during == 1) Interlocked.Increment(ref failedWhileDown[i]);
                await Task.Delay(20);
            }
        })).ToArray();

        // Polls every 10 ms and fails after 90 seconds, naming what was awaited, so a stuck worker
        // cannot hang the test.
        async Task Until(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < deadline, "timed out waiting until " + what);
                await Task.Delay(10);
            }
        }

        await Until(() => acked.All(n => Volatile.Read(ref n) >= 20), "every client saved a few times");
        // Aborted as in a crash, in the middle of saves.
        await cluster.StopAsync(immediate: true);
        // Set only once the stop has returned, so a worker that reads 1 sends its save to a
        // database already gone. Phase 2 likewise waits for the restart.
        Volatile.Write(ref phase, 1);
        await Until(() => failedWhileDown.All(n => Volatile.Read(ref n) >= 2), "every client was refused");
        // Reads have to fail the same way as saves: a 5xx status and a code other than 200.
        var lobby = await s.Lobby(accounts[0]);
        Assert.True((int)lobby.Status >= 500, lobby.Status.ToString());
        Assert.NotEqual(200, lobby.Code);

        await cluster.StartAgainAsync();
        Volatile.Write(ref phase, 2);
        await Until(() => savedAfterRestart.All(x => Volatile.Read(ref x)), "every client saved again");
        stop.Cancel();
        // Waits for the saves in flight, so acked and sent are final before they are compared. An
        // exception inside a worker also surfaces here.
        await Task.WhenAll(workers);
        Assert.Empty(badFailures);

        foreach (var (a, i) in accounts.Select((a, i) => (a, i)))
        {
            var data = (await s.Lobby(a)).Data!["UserData"]!;
            var marks = categories.Select(c => (data[c] is System.Text.Json.Nodes.JsonArray arr ? arr[0]! : data[c]!)["m"]!.GetValue<int>()).ToArray();
            Assert.Single(marks.Distinct());
            // If mark 41 was acknowledged and 42 was sent without an answer, either may be stored.
            // Below 41 an acknowledged save would be lost.
            Assert.InRange(marks[0], acked[i], sent[i]);
        }
    }

    /// <summary>
    /// The braces are placeholders that the test fills in at run time. Each row carries a password
    /// so that the test can check that no message repeats it.
    /// </summary>
    public static TheoryData<string, string> BadConnections() => new()
    {
        { "nothing listens", "Host=127.0.0.1;Port={closed};Username=postgres;Password=hunter2-secret;Timeout=3" },
        { "no such database", "{cluster};Database=no_such_db;Password=hunter2-secret" },
        { "not a connection string", "Hots=127.0.0.1;Password=hunter2-secret" },
    };

    [Theory]
    [MemberData(nameof(BadConnections))]
    public async Task A_connection_that_does_not_work_stops_the_server_at_start_with_one_line(string what, string connection)
    {
        if (connection.Contains("{cluster}"))
        {
            var good = await SharedPostgres.NewDatabase();
            // Drops the database part of a working connection string, since the row names its own,
            // and keeps the rest so that the cluster is really reached.
            connection = connection.Replace("{cluster}", string.Join(';', good.Split(';').Where(p => !p.StartsWith("Database=", StringComparison.OrdinalIgnoreCase))));
        }
        // Port 0 lets the system pick a free port. Releasing it at the end of the block leaves a
        // number on which nothing should be listening.
        using (var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0))
        {
            l.Start();
            connection = connection.Replace("{closed}", ((IPEndPoint)l.LocalEndpoint).Port.ToString()); // closed again below
        }
        // Once through the command line, once through the environment.
        foreach (var (args, env) in new (string[], Dictionary<string, string>?)[]
                 {
                     (["--store", "postgres", "--connection", connection], null),
                     (["--store", "postgres"], new() { [Operator.StoreArguments.ConnectionVariable] = connection }),
                 })
        {
            var psi = ServerProcess.StartInfo(args, env);
            using var p = Process.Start(psi)!;
            // Both streams are read before waiting for the exit; otherwise a full pipe could block
            // the child and the wait would never end.
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
            var lines = (await error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(p.ExitCode != 0, what);
            Assert.Equal("", await output); // never "listening on"
            // Exactly one non-empty line, so a stack trace would fail the test.
            var line = Assert.Single(lines);
            Assert.StartsWith("error: cannot open the database", line);
            Assert.DoesNotContain("hunter2-secret", line);
        }
        // An operator command says the same and changes nothing.
        var opOut = new StringWriter();
        var opErr = new StringWriter();
        int rc = await Operator.OperatorCommands.RunAsync(["maintenance", "on", "--store", "postgres", "--connection", connection], opOut, opErr);
        Assert.NotEqual(0, rc);
        Assert.Equal("", opOut.ToString());
        var opLine = Assert.Single(opErr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: cannot open the database", opLine);
        Assert.DoesNotContain("hunter2-secret", opLine);
    }

    [Fact]
    public async Task Postgres_without_a_connection_string_is_refused_by_name()
    {
        // The variable is set to empty, not left out, so a value inherited from the test run
        // cannot supply a connection.
        var psi = ServerProcess.StartInfo(["--store", "postgres"], new() { [Operator.StoreArguments.ConnectionVariable] = "" });
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(2, p.ExitCode);
        // Only the first line has to name the variable; more text may follow it.
        Assert.Contains(Operator.StoreArguments.ConnectionVariable, (await error).Split('\n')[0]);
    }
}
