/*
 * Shows a damage number that rises, fades and returns to its pool. The caller places the object
 * first, then SetDamage reads that position and sets text, colour, path and duration; Update moves
 * it along the path until the time is up.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>A floating damage number rising from a hit enemy.</summary>
public sealed class InGameDamage : PoolObject
{
    public string text = "";
    public string color = "#FFFFFF";
    public float opacity = 1f;
    public Vector3 start, end;
    public float duration = 0.8f;
    public float elapsed;

    public void SetDamage(int damage, DamageType type)
    {
        // Negative damage reads as a gain: -5 shows "+5". The cast to long keeps the lowest int
        // from overflowing when its sign is turned.
        text = damage < 0 ? "+" + (-(long)damage) : Math.Abs((long)damage).ToString(System.Globalization.CultureInfo.InvariantCulture);
        color = ColorOf(type);
        var p = Transform.LocalPosition;
        // The jitter is presentation only: it must not draw from the battle's seeded source.
        start = new Vector3(p.X + GameRandom.Shared.Range(-0.2f, 0.2f), 1f, p.Z);
        bool shortRise = type is DamageType.CRITICAL or DamageType.POISON_DOT or DamageType.FIRE_SPLASH;
        // The rise runs along Z, while the height stays at 1.
        end = new Vector3(start.X, 1f, p.Z + (shortRise ? 1.0f : 1.2f));
        duration = DurationOf(type);
        elapsed = 0;
        opacity = 1f;
        Transform.LocalPosition = start;
    }

    public static string ColorOf(DamageType type) => type switch
    {
        DamageType.CRITICAL => "#FF0000",
        DamageType.POISON_DOT => "#E4ACFF",
        DamageType.FIRE_SPLASH => "#FFB4B4",
        DamageType.PLUS => "#00FF00",
        DamageType.SPECIAL => "#FFFF00",
        DamageType.FREEZE => "#2222FF",
        _ => "#FFFFFF",
    };

    public static float DurationOf(DamageType type) => type switch
    {
        DamageType.CRITICAL => 1.0f,
        DamageType.POISON_DOT or DamageType.FIRE_SPLASH => 0.6f,
        _ => 0.8f,
    };

    protected internal override void Update()
    {
        // Taken before the time is advanced, so the first update draws the number at its start.
        float t = elapsed / duration;
        Transform.LocalPosition = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        // Fully opaque for three quarters of the run, then a linear fade: t = 0.9 gives 0.4.
        opacity = t < 0.75f ? 1f : (1f - t) * 4f;
        elapsed += GameTime.SmoothDeltaTime;
        if (t >= 1f) Finish();
    }

    public void Finish()
    {
        elapsed = 0;
        if (!isPooled) ReturnObject();
    }
}
