/*
 * Kinds of gain, held as integers in RewardData, so renumbering one changes what written entries
 * mean.
 */
namespace Vexmoor.Data;

public enum RewardType
{
    NONE = 0,
    COIN = 1000, JEWEL = 1001, CROWN = 1002, TROPHY = 1003, ENERGY = 1004, SKILL_BOOK = 1005,
    CHEST = 1101, PACKAGE = 1102, SHOP = 1103,
    KEY_SILVER = 1201, GOLD_KEY = 1202,
    /// <summary>
    /// PickGradeSoul computes grade + 1999, so grade 3 must stay 2002.
    /// </summary>
    EXP = 2001, EXP_3 = 2002, EXP_4 = 2003, EXP_5 = 2004,
}
