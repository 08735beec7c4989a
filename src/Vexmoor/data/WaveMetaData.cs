namespace Vexmoor.Data;

/// <summary>One spawn line of a wave: <c>repeat</c> enemies <c>e_id</c>, the first after <c>delay</c>, then every <c>interval</c>.</summary>
public sealed class WaveMetaData
{
    public int id;
    public int mode_id;
    public int theme_id;
    public int wave;
    public int e_id;
    public float interval;
    public float delay;
    public int repeat;
    public float inc_hp_rate;
}
