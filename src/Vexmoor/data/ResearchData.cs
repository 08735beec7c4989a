using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>One research: its level (from 1) and, while running, when it ends in clock seconds.</summary>
public sealed class ResearchData
{
    public int id;
    public int lv = 1;
    [JsonConverter(typeof(FractionDoubleConverter))] public double finishTime;
    public bool progress;

    [JsonIgnore] public ResearchMetaData? metaData;

    public void UpdateSpecData() => metaData = SpecDataManager.Instance.GetResearchData(id);

    ResearchMetaData? Meta => metaData ?? SpecDataManager.Instance.GetResearchData(id);

    /// <summary>The value battles use: the first value plus one step per level above 1.</summary>
    [JsonIgnore] public float CurValue => Meta is { } m ? m.init_value + m.inc_value * (lv - 1) : 0f;

    /// <summary>What the next level adds to the value.</summary>
    [JsonIgnore] public float IncValue => Meta?.inc_value ?? 0f;

    // Triangular in the level: L(L+1)/2 times the first step.
    float Steps => lv * (lv + 1) * 0.5f;

    /// <summary>Coins for researching from this level to the next.</summary>
    [JsonIgnore] public long Price => Meta is { } m ? (long)(Steps * m.price) : 0;

    /// <summary>Seconds that research takes.</summary>
    [JsonIgnore] public double Time => Meta is { } m ? (double)Steps * m.time : 0;

    [JsonIgnore] public bool IsMaxLevel => Meta is { } m && lv >= m.max_lv;

    /// <summary>Seconds left until the running level is done (0 or less once it is).</summary>
    public double Remaining(double now) => finishTime - now;

    /// <summary>Running and done: the one test both the claim and the claim button use.</summary>
    public bool IsComplete(double now) => progress && Remaining(now) <= 0;
}
