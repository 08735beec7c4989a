namespace Vexmoor.Units.Projectiles;

/// <summary>A plain hit on arrival; the hero's own cues and visuals.</summary>
[BattleKind(PoolFamily.Projectile, 10311)]
public class InGameProjectileFrozen : InGameProjectileKind
{
}
