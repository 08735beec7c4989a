using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Battle;

/// <summary>
/// Everything a battle reads from outside at start-up: the player, the deck and owned
/// heroes, research values, the difficulty, the seed and the stored settings. The game
/// builds it from the profile; the simulator and tests build it by hand.
/// </summary>
public sealed class BattleContext
{
    public ulong Seed = 1;
    /// <summary>Difficulty played: 1 normal, 2 hard, 3 expert.</summary>
    public int PlayMode = 1;
    public int Uid;
    public string NickName = "";
    /// <summary>The five deck hero ids, in deck order.</summary>
    public int[] Deck = [10101, 10102, 10103, 10104, 10105];
    /// <summary>The player's owned hero record of an id (the battle reads level and skill from it).</summary>
    public Func<int, HeroData?> OwnedHero = _ => null;
    /// <summary>Current value of a research (its level's value), 0 when unknown.</summary>
    public Func<ResearchType, float> ResearchValue = _ => 0f;
    /// <summary>Seconds before a later ability offer picks its first entry; 0 waits for the player.</summary>
    public int AutoSelectSeconds = 10;
    /// <summary>Builds the visual-only objects (numbers, pick-ups, impacts); off headless.</summary>
    public bool Visuals;
    /// <summary>Stores the pending battle record (the text of <see cref="ModeData.ToJson"/>); none keeps nothing.</summary>
    public Action<string>? StoreGameData;
}
