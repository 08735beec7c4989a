namespace Vexmoor.UI;

/// <summary>Easing selection as stored in screen settings (the stored names are kept, spelling included).</summary>
public enum EasingType
{
    LinearEasing = 0,
    LinearEasingInOut = 1,
    QuadEasingIn = 2,
    QuadEasingOut = 3,
    QuadEasingInOut = 4,
    CircEasingIn = 5,
    CircEasingOut = 6,
    CircEasingInOut = 7,
    ExpoEasingIn = 8,
    ExpoEasingOut = 9,
    ExpoEasingInOut = 10,
    ElasticEasginIn = 11,
    ElasticEasginOut = 12,
    ElasticEasginInOut = 13,
    BackEasginIn = 14,
    BackEasginOut = 15,
    BackEasginInOut = 16,
    BounceEasingIn = 17,
    BounceEasingOut = 18,
    BounceEasingInOut = 19,
}

/// <summary>What a tween does when a pass ends and passes remain.</summary>
public enum TweenLoopType
{
    /// <summary>Restart from the beginning.</summary>
    Default = 0,
    /// <summary>Reverse direction on each repeat.</summary>
    Yoyo = 1,
}

/// <summary>(s, e, t, d, p1, p2) → value: start, end, elapsed, duration, overshoot or amplitude, period.</summary>
public delegate float EasingFunction(float s, float e, float t, float d, float p1, float p2);
