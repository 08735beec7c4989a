using System.Numerics;

namespace Vexmoor.Battle.Touch;

/// <summary>
/// What the board touch input needs from the battle: where the finger points (slot hits and
/// world points along the camera ray) and the hero requests a drop can make.
/// </summary>
public interface ITouchBoard
{
    bool IsPlaying { get; }

    /// <summary>The hero standing on each slot the ray through the screen point crosses, in hit order (null for an empty slot).</summary>
    IReadOnlyList<ITouchHero?> SlotHeroesAt(Vector2 screenPoint);
    /// <summary>The world point of every object the ray crosses, in hit order.</summary>
    IReadOnlyList<Vector3> HitPointsAt(Vector2 screenPoint);
    /// <summary>The world point under the finger at the depth (distance from the camera) of a world position.</summary>
    Vector3 FingerPointAtDepthOf(Vector2 screenPoint, Vector3 worldPosition);

    void FindSameHeroSlot(ITouchHero hero);
    void ReleaseSameHeroSlot();

    bool RequestSpiritHero(ITouchHero selectHero, ITouchHero combineHero);
    bool RequestMonkeyKingHero(ITouchHero selectHero, ITouchHero combineHero);
    bool RequestPromotionHero(ITouchHero selectHero, ITouchHero combineHero);
    bool RequestCombineHeroes(ITouchHero selectHero, ITouchHero combineHero);
    bool RequestSwitchHeroes(ITouchHero selectHero, ITouchHero combineHero);

    /// <summary>The merge cue after a successful merge.</summary>
    void PlayMergeCue();
}

/// <summary>A hero on the board as the touch input sees it.</summary>
public interface ITouchHero
{
    Vector3 Position { get; set; }
    /// <summary>Where its slot holds it.</summary>
    Vector3 SlotPosition { get; }
    bool IsHeroLocked { get; }
    /// <summary>About to grow into another hero: not to be merged now.</summary>
    bool isGrowth { get; }
    void SetSelected(bool selected);
}
