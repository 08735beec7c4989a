namespace Vexmoor.Units.Projectiles;

/// <summary>
/// The enemies of one Warrior attack, in hit order, with the numbers they had when chosen:
/// a pooled enemy reused under a new number no longer counts as the same link.
/// Chains are recycled so that an attack costs no allocation.
/// </summary>
public sealed class WarriorChain
{
    /// <summary>The chain never runs past the damage-rate table.</summary>
    public const int MaxLinks = 11;

    static readonly Stack<WarriorChain> free = new();

    public readonly List<Enemy> enemies = new(MaxLinks);
    public readonly List<int> numbers = new(MaxLinks);

    public int Count => enemies.Count;

    public static WarriorChain Take()
    {
        var c = free.Count > 0 ? free.Pop() : new WarriorChain();
        c.enemies.Clear();
        c.numbers.Clear();
        return c;
    }

    public void Add(Enemy e)
    {
        if (enemies.Count >= MaxLinks) return;
        enemies.Add(e);
        numbers.Add(e.Number);
    }

    /// <summary>Whether link i's enemy is still the one chosen and can be hit.</summary>
    public bool IsLive(int i) => i < enemies.Count && enemies[i].Number == numbers[i] && enemies[i].CanAttack;

    public void Release()
    {
        enemies.Clear();
        numbers.Clear();
        free.Push(this);
    }
}
