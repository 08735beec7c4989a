namespace Vexmoor.Data;

public sealed class ChestMetaData : LocalizedMetaData
{
    public float value;
    public int exp_count;
    public int coin;
    public int jewel;
    public int sb;
    public int exp_3, exp_4, exp_5;
    public int time;

    // Bounds of the paid amount: 80 % and 120 % of the nominal amount, in single precision.
    // Scaling by 8 or 12 is exact and the one division is correctly rounded, so a whole result stays
    // whole (a plain 100 * 1.2f lands just above 120 and would ceil to 121).
    public int MinCoin => Lower(coin);
    public int MaxCoin => Upper(coin);
    public int MinJewel => Lower(jewel);
    public int MaxJewel => Upper(jewel);

    static int Lower(int amount) => (int)MathF.Floor(amount * 8f / 10f);
    static int Upper(int amount) => (int)MathF.Ceiling(amount * 12f / 10f);

    /// <summary>Souls of random grade per opening.</summary>
    public int RandomSouls => exp_count - (exp_3 + exp_4 + exp_5);
}
