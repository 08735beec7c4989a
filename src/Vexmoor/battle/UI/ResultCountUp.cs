using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The result's wave counter: runs from 0 to the wave reached over one second (two past wave
/// 100), on smoothed frame time, and reports once when it has passed the end.
/// </summary>
public sealed class ResultCountUp
{
    readonly int waves;
    readonly float duration;
    float elapsed;

    public ResultCountUp(int waves)
    {
        this.waves = waves;
        duration = GameResultRewards.CountUpSeconds(waves);
    }

    public bool Finished { get; private set; }
    /// <summary>The number on screen now.</summary>
    public int Shown { get; private set; }
    public float Duration => duration;

    /// <summary>Advances; true on the step that finishes the count.</summary>
    public bool Step(float dt)
    {
        if (Finished) return false;
        elapsed += dt;
        if (elapsed >= duration)
        {
            Shown = waves;
            Finished = true;
            return true;
        }
        Shown = (int)(waves * (elapsed / duration));
        return false;
    }

    public static string WaveText(int n) => LanguageManager.Instance.GetWavesText(n);
}
