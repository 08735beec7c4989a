namespace Vexmoor.Units;

/// <summary>A boss: walks and dies like any enemy; only the board's bookkeeping differs.</summary>
public class EnemyBoss : Enemy
{
}
