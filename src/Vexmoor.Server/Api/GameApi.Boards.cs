/*
 * Answers the calls for weekly rankings, mail and client logs, for a caller that Handle has
 * already authenticated and limited. Ranking, claiming and logging are refused from a device the
 * account has left, while the week number and the mail list are answered from it too. Results come
 * from the store, and a callback given to Reply.Success writes them as the data of the answer. The
 * actor is taken from the caller, never from the body.
 */
using System.Text.Json;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

// Boards and boxes shared with other players: weekly rankings, mail, logs.
sealed partial class GameApi
{
    /// <summary>The ranking keys the game sends: "WWR_" and a mode.</summary>
    public static readonly string[] RankingKeys = ["WWR_1", "WWR_2", "WWR_3"];

    Task<Reply> RankingNumber(ClientRequest body, Caller caller)
    {
        // Read once, so that the week and the date number describe the same instant even around
        // midnight.
        var now = clock.GetUtcNow();
        return Task.FromResult(Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("weekNumber", GameClock.WeekNumber(now));
            w.WriteNumber("dateNumber", GameClock.DateNumber(now));
            w.WriteEndObject();
        }));
    }

    async Task<Reply> WeeklyRanking(RankingRequest body, Caller caller)
    {
        int uid = caller.Uid;
        // The match is exact and case-sensitive; a missing key is refused as well.
        if (body.key is null || Array.IndexOf(RankingKeys, body.key) < 0) return Reply.Error(400, "unknown ranking key");
        int current = GameClock.WeekNumber(clock.GetUtcNow());
        // Week 0: a client that has not heard this week's number yet; it ranks in the current one.
        // Past boards can be read; only the current one takes scores.
        int week = body.week == 0 ? current : body.week;
        // Checked after 0 has been replaced. With current week 120, a body week of 0 becomes 120,
        // 119 can be read, and 121 or -1 is refused.
        if (week > current || week < 0) return Reply.Error(400, "no such week");
        if (body.update && week != current) return Reply.Error(400, "only the current week takes scores");
        // Both ends are allowed. A plain read skips this check because its score is dropped below.
        if (body.update && (body.score < 0 || body.score > limits.MaxWeeklyScore))
            return Reply.Error(400, $"score must be 0 to {limits.MaxWeeklyScore}");
        // Holds for reads too: a replaced device gets no board either.
        if (!caller.OnCurrentDevice) return OtherDevice();
        // Null marks a plain read, so reading and submitting share one store call that returns the
        // board.
        int? score = body.update ? body.score : null;
        var board = await store.SubmitScoreAsync(new RankingSubmit(body.key, week, uid, score, body.data?.lv ?? 0), Now).ConfigureAwait(false);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WritePropertyName("myInfo");
            // A caller without an entry still gets a myInfo object: rank 0, score 0, an empty name
            // and the level the body sent, or 0.
            if (board.Mine is null) WriteEntry(w, new RankingEntry(0, uid, "", 0, body.data?.lv ?? 0));
            else WriteEntry(w, board.Mine);
            // The resolved week, so a client that sent 0 learns which board it got.
            w.WriteNumber("weekNumber", week);
            w.WriteNumber("totalUserCount", board.Total);
            w.WriteStartArray("rankings");
            foreach (var e in board.Top) WriteEntry(w, e);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Gives myInfo and the rows of rankings the same shape, with the level nested under data as in
    /// the request.
    /// </summary>
    static void WriteEntry(Utf8JsonWriter w, RankingEntry e)
    {
        w.WriteStartObject();
        w.WriteNumber("rank", e.Rank);
        w.WriteString("nickName", e.Nickname);
        w.WriteNumber("score", e.Score);
        w.WriteStartObject("data");
        w.WriteNumber("lv", e.Level);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    async Task<Reply> PostBoxList(PostBoxRequest body, Caller caller)
    {
        // No device check here, since listing claims nothing.
        int uid = caller.Uid;
        var list = await store.ListMailAsync(uid, Now).ConfigureAwait(false);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("list");
            foreach (var m in list)
            {
                w.WriteStartObject();
                w.WriteNumber("post_id", m.PostId);
                w.WriteNumber("sender_uid", m.SenderUid);
                w.WriteString("sender_nickname", m.SenderNickname);
                w.WriteString("reward_type", m.RewardType);
                w.WriteNumber("reward_id", m.RewardId);
                w.WriteString("title", m.Title);
                w.WriteString("desc", m.Desc);
                w.WriteNumber("reward_count", m.RewardCount);
                w.WriteNumber("expire_time", m.ExpireTime);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    async Task<Reply> PostBoxReward(PostRewardRequest body, Caller caller)
    {
        if (!caller.OnCurrentDevice) return OtherDevice();
        int uid = caller.Uid;
        ClaimOutcome outcome;
        // The lobby answer carries a mail figure, so the claim runs inside the write scope: a
        // lobby read kept from before or during it must not be served afterwards. The scope ends
        // before the answer is built, also when the store throws.
        using (lobbies.Writing(uid))
            outcome = await store.ClaimMailAsync(uid, body.post_id, Now).ConfigureAwait(false);
        return outcome switch
        {
            ClaimOutcome.Claimed => Reply.Success(w =>
            {
                w.WriteStartObject();
                w.WriteNumber("post_id", body.post_id);
                w.WriteEndObject();
            }),
            ClaimOutcome.AlreadyClaimed => Reply.Code(ResultCodes.MailAlreadyClaimed, "already claimed"),
            _ => Reply.Code(ResultCodes.MailNotFound, "no such mail"),
        };
    }

    async Task<Reply> CustomLog(LogRequest body, Caller caller)
    {
        if (string.IsNullOrEmpty(body.category) || body.category.Length > 32) return Reply.Error(400, "category is required");
        // A body without logs leaves the element Undefined, which is refused here; GetRawText
        // below would throw on it.
        if (body.logs.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)) return Reply.Error(400, "logs must be JSON");
        if (!caller.OnCurrentDevice) return OtherDevice();
        // The text as it was sent, whitespace included, and all of it counts towards the quota.
        var json = body.logs.GetRawText();
        long now = Now;
        // Start of the UTC day in Unix seconds: for now = 1000000 the remainder is 49600, so the
        // day starts at 950400.
        long dayStart = now - now % 86400;
        long used = await store.GetLogBytesAsync(caller.Uid, dayStart).ConfigureAwait(false);
        // Measured in UTF-8 bytes, not characters. Landing exactly on the limit is still accepted.
        if (used + System.Text.Encoding.UTF8.GetByteCount(json) > limits.LogBytesPerAccountPerDay)
            return Reply.Error(429, "today's log quota is used up");
        await store.AddLogAsync(caller.Uid, body.category, json, now).ConfigureAwait(false);
        return Reply.Success();
    }
}
