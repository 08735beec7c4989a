namespace Vexmoor.Units.Effects;

/// <summary>The Magician's poison: the plain debuff, ticking the Magician's skill damage.</summary>
[BattleKind(PoolFamily.Attached, 10103)]
public class InGameAttachedMagician : InGameAttached
{
}
