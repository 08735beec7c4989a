using System.Numerics;
using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>Rune that a hero's special earns: paid to the board, tallied under the hero's id, shown as a pick-up.</summary>
public static class HeroRune
{
    /// <summary>Height of the pick-up number above the slot.</summary>
    public const float PickUpHeight = 2f;

    public static int Give(InGameHero hero, float rawAmount)
    {
        int amount = (int)MathF.Round(rawAmount);
        var gm = InGameManager.Instance;
        if (gm is null) return amount;
        gm.boardManager.AddRune(amount, RuneSource.Heroes, hero.HeroId);
        gm.Effects.ShowRune(hero.SlotPosition + new Vector3(0, PickUpHeight, 0), amount);
        return amount;
    }
}
