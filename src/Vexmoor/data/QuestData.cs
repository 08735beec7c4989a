/*
 * Stores a quest's progress and derives its target and completion from the catalogue row.
 */
using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>Progress of one catalogue quest.</summary>
public sealed class QuestData
{
    public int id;
    public int cur;
    public bool rewarded;

    /// <summary>
    /// Not saved, so UpdateSpecData must run after loading; until then Max is 0.
    /// </summary>
    [JsonIgnore] public QuestMetaData? metaData;

    [JsonIgnore] public int Max => metaData?.value ?? 0;
    [JsonIgnore] public bool IsDone => cur >= Max;
    /// <summary>
    /// The cast avoids integer division: 3 of 4 gives 0.75.
    /// </summary>
    [JsonIgnore] public float Rate => Max == 0 ? 0f : (float)cur / Max;
    [JsonIgnore] public bool IsRewarded => rewarded;

    public void UpdateSpecData() => metaData = SpecDataManager.Instance.GetQuestData(id);
}
