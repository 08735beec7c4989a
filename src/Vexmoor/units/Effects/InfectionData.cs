namespace Vexmoor.Units.Effects;

/// <summary>One enemy standing in a zone and the seconds until its next tick.</summary>
public sealed class InfectionData
{
    public Enemy enemy = null!;
    public int number;
    public float delay;
}
