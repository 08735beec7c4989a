using System.Text.Json;
using Vexmoor.Data;

namespace Vexmoor.Battle;

/// <summary>The record of one run; stored as the pending battle record between waves.</summary>
public sealed class ModeData
{
    public const int GAME_MODE = 10001;

    public int id = GAME_MODE;
    public int mode = 1;
    public int wave;
    public int killMinions;
    public int killBoss;
    public int summonHeroCount;
    public int mergeHeroCount;
    public int battleChestCount;
    public object? themeMetaData;
    public List<WaveMetaData> waveMetaDatas = [];

    public ModeData() { }

    /// <summary>A new run of a game mode, with that mode's wave records from the catalogue.</summary>
    public ModeData(int modeId)
    {
        id = modeId;
        waveMetaDatas = SpecDataManager.Instance.GetModeWaveMetas(modeId);
    }

    /// <summary>The stored form: exactly the eight integer members.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("id", id);
            w.WriteNumber("mode", mode);
            w.WriteNumber("wave", wave);
            w.WriteNumber("killMinions", killMinions);
            w.WriteNumber("killBoss", killBoss);
            w.WriteNumber("summonHeroCount", summonHeroCount);
            w.WriteNumber("mergeHeroCount", mergeHeroCount);
            w.WriteNumber("battleChestCount", battleChestCount);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Reads a stored record; none for an empty or broken text.</summary>
    public static ModeData? FromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            int Get(string name) => r.TryGetProperty(name, out var v) && v.TryGetInt32(out int i) ? i : 0;
            return new ModeData
            {
                id = Get("id"), mode = Get("mode"), wave = Get("wave"), killMinions = Get("killMinions"),
                killBoss = Get("killBoss"), summonHeroCount = Get("summonHeroCount"),
                mergeHeroCount = Get("mergeHeroCount"), battleChestCount = Get("battleChestCount"),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
