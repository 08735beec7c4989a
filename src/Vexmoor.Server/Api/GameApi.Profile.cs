using System.Buffers;
using System.Text.Json;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

// The player's own account: the lobby read, saves and the name.
sealed partial class GameApi
{
    // The lobby answer up to the profile, as the envelope writes it.
    static readonly byte[] LobbyHead = "{\"code\":200,\"msg\":\"\",\"data\":{\"UserData\":"u8.ToArray();

    async Task<Reply> Lobby(ClientRequest body, Caller caller)
    {
        var (userData, mail) = await lobbies.Read(caller.Uid, Now).ConfigureAwait(false);
        int week = GameClock.WeekNumber(clock.GetUtcNow());
        // {"UserData":<the profile as kept>,"nickname":…,"weekNumber":…,"existsPost":…}: the profile is sent from
        // where it is kept; only the members after it are written per request.
        var tail = new ArrayBufferWriter<byte>(96 + caller.Nickname.Length * 6);
        using (var w = new Utf8JsonWriter(tail))
        {
            w.WriteStartObject();
            w.WriteString("nickname", caller.Nickname);
            w.WriteNumber("weekNumber", week);
            w.WriteNumber("existsPost", mail);
            w.WriteEndObject();
        }
        // Those members follow the profile after a comma, and one more brace closes the envelope.
        var members = tail.WrittenMemory;
        var rest = new byte[members.Length + 1];
        rest[0] = (byte)',';
        members.Span[1..].CopyTo(rest.AsSpan(1));
        rest[^1] = (byte)'}';
        return Reply.SuccessInParts(LobbyHead, userData, rest);
    }

    async Task<Reply> Save(SaveRequestParser.Request body, Caller caller)
    {
        if (body.Items is null) return Reply.Error(400, "data_list is required");
        var writes = new List<CategoryWrite>(body.Items.Count);
        foreach (var item in body.Items)
        {
            if (item is null || item.Name is null || !ProfileShape.IsCategory(item.Name))
                return Reply.Error(400, "unknown category");
            if (item.Uid != 0 && item.Uid != caller.Uid) return Reply.Error(403, "uid does not match the token");
            if (writes.Exists(x => x.Category == item.Name)) return Reply.Error(400, "category sent twice: " + item.Name);
            writes.Add(new CategoryWrite(item.Name, item.Data.ToArray()));
        }
        // The device is the one the token was issued for; what the body claims does not count.
        if (!caller.OnCurrentDevice) return OtherDevice();
        SaveOutcome outcome;
        // Whatever comes of it, and before the answer: no lobby read kept from before or during the
        // write is served after it.
        using (lobbies.Writing(caller.Uid))
            outcome = await store.SaveProfileAsync(caller.Uid, caller.Device, writes).ConfigureAwait(false);
        return outcome switch
        {
            SaveOutcome.Saved => Reply.Success(),
            SaveOutcome.OtherDevice => OtherDevice(),
            _ => Reply.Error(401, "no such account"),
        };
    }

    /// <summary>A name is 1 to 16 characters, not blank, without control or format characters.</summary>
    public static bool IsValidNickname(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNicknameLength) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) return false;
            var cat = char.GetUnicodeCategory(c);
            if (cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) return false;
            if (char.IsHighSurrogate(c) ? i + 1 >= name.Length || !char.IsLowSurrogate(name[++i]) : char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    async Task<Reply> Nickname(NicknameRequest body, Caller caller)
    {
        if (!IsValidNickname(body.nickname)) return Reply.Code(ResultCodes.NicknameInvalid, "invalid nickname");
        if (!caller.OnCurrentDevice) return OtherDevice();
        var outcome = await store.SetNicknameAsync(caller.Uid, body.nickname!).ConfigureAwait(false);
        auth.Changed(caller.Uid);
        return outcome switch
        {
            NicknameOutcome.Saved => Reply.Success(),
            NicknameOutcome.Taken => Reply.Code(ResultCodes.NicknameTaken, "nickname taken"),
            _ => Reply.Error(401, "no such account"),
        };
    }
}
