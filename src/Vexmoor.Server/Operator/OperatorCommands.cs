/*
 * Carries out one operator command against an existing game database and turns the outcome into an
 * exit code. RunAsync parses the arguments, resolves the store, checks which options and words the
 * command accepts, and only then opens the store and hands it to the command's handler. Handlers
 * check their own values before they write. The code is 0 when the work is done, 2 when the input
 * is refused and 1 when the database cannot be opened.
 */
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Operator;

/// <summary>
/// Commands an operator runs against the database of a running server (its SQLite folder or its
/// PostgreSQL database): they write the same database, which the servers read on every request.
/// </summary>
public static class OperatorCommands
{
    /// <summary>
    /// A name added here also needs an arm in both switches of RunAsync: without one in the first
    /// it is refused as unknown, and without one in the second it would run as "set".
    /// </summary>
    public static readonly string[] Names = ["mail", "ban", "unban", "maintenance", "set", "config"];

    public const string Usage = """
        usage:
          Vexmoor.Server [--urls URL] [--settings FILE] [STORE]     run the server
          Vexmoor.Server mail --to UID|all --title T --desc D --reward TYPE:KEY:COUNT [--days N] STORE
          Vexmoor.Server ban --uid N STORE
          Vexmoor.Server unban --uid N STORE
          Vexmoor.Server maintenance on|off STORE
          Vexmoor.Server set --app-version N STORE
          Vexmoor.Server set --catalogue-version N STORE
          Vexmoor.Server config --key K --value V [--filter F] [--type T] STORE
        STORE is --data DIR (SQLite, the default store) or --store postgres [--connection "Host=…;Database=…"];
        without --connection the PostgreSQL connection string is read from VEXMOOR_CONNECTION.
        """;

    /// <summary>
    /// Only the first argument counts, and case matters: "ban --uid 5" is a command, while "--uid 5
    /// ban" is not and goes on to the server's own argument parsing.
    /// </summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && Names.Contains(args[0]);

    /// <summary>Runs one command; prints what it did, or why it refused, and returns the exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        // The command name is skipped because it would otherwise land in Words, where CheckOnly
        // would refuse it as an unexpected argument.
        var parsed = CommandLine.Parse(args.Skip(1));
        if (parsed.Error is not null) return Fail(error, parsed.Error);
        // No default folder is passed, so a command without --data or --store postgres is refused
        // rather than run against the user's own data folder.
        var (where, storeError) = StoreArguments.Read(parsed);
        if (where is null) return Fail(error, storeError!);
        // A mistyped --data is caught here, before anything is opened. PostgreSQL has no file to
        // look for, so a wrong connection shows up only when it is opened below.
        if (!where.IsPostgres && !File.Exists(Path.Combine(where.DataDirectory!, SqliteGameStore.FileName)))
            return Fail(error, $"no server database in '{where.DataDirectory}' (start the server once with --data {where.DataDirectory})");

        var command = args[0];
        // This settles which option names and words are allowed while no store is open yet; the
        // values behind them are checked later by the handlers.
        var check = command switch
        {
            "mail" => CheckOnly(parsed, ["to", "title", "desc", "reward", "days"], []),
            "ban" or "unban" => CheckOnly(parsed, ["uid"], []),
            "maintenance" => CheckOnly(parsed, [], ["on", "off"]),
            "set" => CheckOnly(parsed, ["app-version", "catalogue-version"], []),
            "config" => CheckOnly(parsed, ["key", "value", "filter", "type"], []),
            _ => "unknown command " + command,
        };
        if (check is not null) return Fail(error, check);

        IGameStore store;
        try
        {
            store = where.IsPostgres ? await PostgresGameStore.OpenAsync(where.PostgresConnection!) : new SqliteGameStore(where.DataDirectory!);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ArgumentException or InvalidOperationException)
        {
            // Line breaks in the exception text are flattened so that the error stays on one line.
            error.WriteLine($"error: cannot open the database ({where.Describe()}): {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
        // The store is disposed when this method ends, so each arm below awaits its handler;
        // returning the task unawaited would dispose the store while the handler still used it.
        await using var _ = store;
        // The last arm can only mean "set", since the check above has already refused names it
        // does not know.
        return command switch
        {
            "mail" => await Mail(store, parsed, output, error, clock),
            "ban" => await Ban(store, parsed, true, output, error),
            "unban" => await Ban(store, parsed, false, output, error),
            "maintenance" => await Maintenance(store, parsed, output, error),
            "config" => await Config(store, parsed, output, error),
            _ => await Set(store, parsed, output, error),
        };
    }

    /// <summary>
    /// Returns null when the command line fits. Store options pass for every command; an empty
    /// words list forbids bare words, and a filled one demands exactly one of its entries. So "ban
    /// 5" gives "unexpected argument '5'", and "maintenance" alone gives "expected one of: on,
    /// off".
    /// </summary>
    static string? CheckOnly(CommandLine parsed, string[] options, string[] words)
    {
        foreach (var key in parsed.Options.Keys)
            if (!StoreArguments.OptionNames.Contains(key) && !options.Contains(key)) return $"unknown option --{key}";
        if (words.Length == 0 && parsed.Words.Count > 0) return $"unexpected argument '{parsed.Words[0]}'";
        if (words.Length > 0 && (parsed.Words.Count != 1 || !words.Contains(parsed.Words[0])))
            return $"expected one of: {string.Join(", ", words)}";
        return null;
    }

    /// <summary>
    /// Every check comes before SendMailAsync, so a refused mail leaves nothing written.
    /// </summary>
    static async Task<int> Mail(IGameStore store, CommandLine p, TextWriter output, TextWriter error, TimeProvider clock)
    {
        if (!p.Options.TryGetValue("to", out var to)) return Fail(error, "--to UID|all is required");
        // Zero stands for all users, which is why "--to 0" is refused below instead of quietly
        // reaching everyone.
        int toUid = 0;
        if (to != "all")
        {
            if (!int.TryParse(to, out toUid) || toUid <= 0) return Fail(error, $"--to must be a user number or 'all', not '{to}'");
            if (await store.GetAccountAsync(toUid) is null) return Fail(error, $"no user {toUid}");
        }
        if (!p.Options.TryGetValue("title", out var title) || string.IsNullOrWhiteSpace(title)) return Fail(error, "--title T is required");
        if (!p.Options.TryGetValue("desc", out var desc)) return Fail(error, "--desc D is required");
        if (!p.Options.TryGetValue("reward", out var reward)) return Fail(error, "--reward TYPE:KEY:COUNT is required");
        var parts = reward.Split(':');
        if (parts.Length != 3) return Fail(error, $"--reward must be TYPE:KEY:COUNT, not '{reward}'");
        // Find ignores case and returns the listed spelling, so the exact comparisons below work:
        // "chest:0:5" becomes type CHEST, key 0, count 5.
        var type = RewardTypeNames.Find(parts[0]);
        if (type is null) return Fail(error, $"unknown reward type '{parts[0]}'; known: {string.Join(", ", RewardTypeNames.All)}");
        if (!int.TryParse(parts[1], out int key) || key < 0) return Fail(error, $"reward key must be a whole number ≥ 0, not '{parts[1]}'");
        if (!int.TryParse(parts[2], out int count) || count <= 0) return Fail(error, $"reward count must be a whole number > 0, not '{parts[2]}'");
        if (RewardTypeNames.NeverCredited.Contains(type))
            return Fail(error, $"the game never credits {type} rewards; mail one of: {string.Join(", ", RewardTypeNames.All.Except(RewardTypeNames.NeverCredited))}");
        if (type == "CHEST" && count > RewardTypeNames.MaxChestCount)
            return Fail(error, $"a mail may open at most {RewardTypeNames.MaxChestCount} chests, not {count}");
        int days = 7;
        // Without --days the parse is skipped and 7 stays; with it, TryParse overwrites days, and
        // text that is no number is refused along with values outside the range.
        if (p.Options.TryGetValue("days", out var d) && (!int.TryParse(d, out days) || days < 1 || days > 3650))
            return Fail(error, $"--days must be 1 to 3650, not '{d}'");

        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        // Times are Unix seconds: the default 7 days puts the expiry 604,800 seconds after now.
        int id = await store.SendMailAsync(new MailDraft(toUid, "Vexmoor", type, key, count, title, desc, now, now + days * 86400L));
        output.WriteLine($"mail {id} sent to {(toUid == 0 ? "all users" : "user " + toUid)}: {type}:{key}:{count}, expires in {days} days");
        return 0;
    }

    /// <summary>
    /// Serves both ban and unban, which differ only in the flag. A false result from SetBannedAsync
    /// is reported as a missing user.
    /// </summary>
    static async Task<int> Ban(IGameStore store, CommandLine p, bool ban, TextWriter output, TextWriter error)
    {
        if (!p.Options.TryGetValue("uid", out var u) || !int.TryParse(u, out int uid) || uid <= 0)
            return Fail(error, "--uid N is required (a user number)");
        if (!await store.SetBannedAsync(uid, ban)) return Fail(error, $"no user {uid}");
        output.WriteLine(ban ? $"user {uid} suspended" : $"user {uid} no longer suspended");
        return 0;
    }

    static async Task<int> Maintenance(IGameStore store, CommandLine p, TextWriter output, TextWriter error)
    {
        // CheckOnly has ensured exactly one word, "on" or "off", so the index is valid and
        // anything but "on" means "off".
        bool on = p.Words[0] == "on";
        await store.SetSettingAsync(SettingKeys.Maintenance, on ? 1 : 0);
        output.WriteLine(on ? "maintenance on: clients are told the server is being checked" : "maintenance off: play allowed");
        return 0;
    }

    static async Task<int> Set(IGameStore store, CommandLine p, TextWriter output, TextWriter error)
    {
        // Store options sit in the same dictionary and must be left out of the count: "set
        // --app-version 5 --data d" holds two options but names one setting.
        if (p.Options.Count(kv => !StoreArguments.OptionNames.Contains(kv.Key)) != 1) return Fail(error, "set takes exactly one of --app-version N, --catalogue-version N");
        var (option, value) = p.Options.First(kv => !StoreArguments.OptionNames.Contains(kv.Key));
        if (!int.TryParse(value, out int n) || n < 0) return Fail(error, $"--{option} must be a whole number ≥ 0, not '{value}'");
        // Zero is accepted for the application version only; catalogue versions start at 1.
        if (option == "catalogue-version" && n < 1) return Fail(error, "--catalogue-version must be at least 1");
        // CheckOnly admits just two setting names, so whatever is not "app-version" is the
        // catalogue version.
        await store.SetSettingAsync(option == "app-version" ? SettingKeys.AppVersion : SettingKeys.CatalogueVersion, n);
        output.WriteLine(option == "app-version"
            ? $"application version set to {n}: clients below it are asked to update"
            : $"catalogue version set to {n}");
        return 0;
    }

    static async Task<int> Config(IGameStore store, CommandLine p, TextWriter output, TextWriter error)
    {
        if (!p.Options.TryGetValue("key", out var key) || string.IsNullOrWhiteSpace(key)) return Fail(error, "--key K is required");
        if (!p.Options.TryGetValue("value", out var value)) return Fail(error, "--value V is required");
        // An omitted filter or type is passed as an empty string, never as null.
        int id = await store.SetConfigAsync(key, value, p.Options.GetValueOrDefault("filter") ?? "", p.Options.GetValueOrDefault("type") ?? "");
        output.WriteLine($"config row {id}: {key} = {value}");
        return 0;
    }

    static int Fail(TextWriter error, string message)
    {
        error.WriteLine("error: " + message);
        return 2;
    }
}
