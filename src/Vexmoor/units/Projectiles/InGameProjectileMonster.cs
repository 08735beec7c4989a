namespace Vexmoor.Units.Projectiles;

/// <summary>A plain hit on arrival; the hero's own cues and visuals.</summary>
[BattleKind(PoolFamily.Projectile, 10307)]
public class InGameProjectileMonster : InGameProjectileKind
{
}
