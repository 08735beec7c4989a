using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>One cell of the board: holds at most one hero.</summary>
public sealed class InGameHeroSlot : Behaviour
{
    public int slotIndex;
    public InGameHero? hero;
    public bool isLock;
    /// <summary>The same-hero mark shown while a hero is picked up.</summary>
    public bool sameCardParticleOn;

    public string Name => GameObject.Name;
    public Vector3 Position => Transform.Position;
    public bool IsLock => isLock;
    public bool IsEmpty => hero is null;

    public void AddHero(InGameHero h)
    {
        hero = h;
        h.SetSlot(this);
    }

    public void RemoveHero() => hero = null;

    public void SetIsLock(bool on) => isLock = on;

    public void ActiveSameSlotEffect(bool on) => sameCardParticleOn = on;
}
