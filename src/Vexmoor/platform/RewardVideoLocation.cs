namespace Vexmoor.Platform;

/// <summary>Where a rewarded video was watched, as the ad-watch event names it.</summary>
public enum RewardVideoLocation { CHEST = 0, JEWEL = 1, ENERGY = 2, CONTINUE = 3, ABILITY = 4 }
