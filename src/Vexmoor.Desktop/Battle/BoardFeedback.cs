using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Units;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Makes board events felt: a drawn hero pops in, a merged one bursts in bigger, a step-up
/// swells, an upgraded kind flashes, a boss going down shakes the camera. Events are read
/// off the board as it is drawn (a new hero, a higher step, a higher deck level, a dying
/// boss), so the effect starts on the same frame as the event's sound.
/// </summary>
public sealed class BoardFeedback
{
    public enum Kind { Draw, Merge, StepUp, Upgrade, BossDown }

    /// <summary>A burst of light on the board: where, what, and when it started (real seconds).</summary>
    public readonly record struct Burst(Vector3 Position, Kind Kind, float Start, int Step);

    public const float PopSeconds = 0.45f;
    public const float FlashSeconds = 0.3f;
    public const float BurstSeconds = 0.6f;
    public const float ShakeSeconds = 0.5f;
    public const float ShakeAmplitude = 0.16f;

    readonly Dictionary<int, (int Step, Kind Kind, float Start)> heroes = [];
    readonly HashSet<int> present = [];
    readonly List<int> gone = [];
    readonly List<int> deckLevels = [];
    readonly List<Burst> bursts = [];
    InGameManager? battle;
    float shakeStart = -10;

    public IReadOnlyList<Burst> Bursts => bursts;

    bool fresh, started;

    /// <summary>Forgets the board (a new battle scene): its next frame starts quiet.</summary>
    public void Reset() => started = false;

    /// <summary>Starts a frame's look at the board.</summary>
    public void BeginFrame(InGameManager? gm)
    {
        // A new battle (or the first look at one) starts quiet: what is already there just appears.
        fresh = !started || gm != battle;
        if (fresh)
        {
            started = true;
            battle = gm;
            heroes.Clear();
            deckLevels.Clear();
            bursts.Clear();
        }
        present.Clear();
    }

    /// <summary>A hero drawn this frame; called before its size is taken, so a pop starts on its first frame.</summary>
    public void See(InGameHero hero, float time)
    {
        if (hero.data is null || hero.slot is null) return;
        int id = hero.instanceID, step = hero.data.step;
        present.Add(id);
        if (!heroes.TryGetValue(id, out var seen))
        {
            var kind = step > 1 ? Kind.Merge : Kind.Draw;
            heroes[id] = (step, kind, fresh ? -10 : time);
            if (!fresh) bursts.Add(new Burst(hero.slot.Position, kind, time, step));
        }
        else if (step > seen.Step)
        {
            heroes[id] = (step, Kind.StepUp, time);
            bursts.Add(new Burst(hero.slot.Position, Kind.StepUp, time, step));
        }
    }

    /// <summary>Ends the frame: forgets heroes that left, notices upgrades, drops finished bursts.</summary>
    public void EndFrame(IReadOnlyList<InGameHero> drawn, InGameManager? gm, float time)
    {
        foreach (var id in heroes.Keys) if (!present.Contains(id)) gone.Add(id);
        foreach (var id in gone) heroes.Remove(id);
        gone.Clear();
        ObserveUpgrades(drawn, gm, time, fresh);
        // A plain loop: a lambda over the frame's time would be a new closure every frame.
        int kept = 0;
        for (int i = 0; i < bursts.Count; i++)
            if (time - bursts[i].Start <= BurstSeconds * (bursts[i].Kind == Kind.BossDown ? 1.6f : 1)) bursts[kept++] = bursts[i];
        bursts.RemoveRange(kept, bursts.Count - kept);
    }

    void ObserveUpgrades(IReadOnlyList<InGameHero> drawn, InGameManager? gm, float time, bool fresh)
    {
        var deck = gm?.boardManager?.deckData;
        if (deck is null) return;
        for (int i = 0; i < deck.Count; i++)
        {
            int lv = deck[i].inGameLv;
            if (i >= deckLevels.Count) { deckLevels.Add(lv); continue; }
            if (lv <= deckLevels[i]) { deckLevels[i] = lv; continue; }
            deckLevels[i] = lv;
            if (fresh) continue;
            int kind = deck[i].GetMetaHeroID();
            foreach (var hero in drawn)
            {
                if (hero.data is null || hero.slot is null || hero.Kind != kind) continue;
                heroes[hero.instanceID] = (hero.data.step, Kind.Upgrade, time);
                bursts.Add(new Burst(hero.slot.Position, Kind.Upgrade, time, hero.data.step));
            }
        }
    }

    /// <summary>A boss has started to die at <paramref name="position"/>.</summary>
    public void BossDown(Vector3 position, float time)
    {
        bursts.Add(new Burst(position, Kind.BossDown, time, HeroLooks.TopStep));
        shakeStart = time;
    }

    /// <summary>The hero's size factor now: an overshooting pop after it arrives, a swell after a step-up or upgrade.</summary>
    public float PopScale(InGameHero hero, float time)
    {
        if (!heroes.TryGetValue(hero.instanceID, out var seen)) return 1;
        return PopScale(seen.Kind, time - seen.Start);
    }

    public static float PopScale(Kind kind, float t)
    {
        if (t < 0 || t >= PopSeconds) return 1;
        float k = t / PopSeconds;
        switch (kind)
        {
            case Kind.Draw:
            case Kind.Merge:
            {
                // Grows from small with an overshoot, bigger for a merge.
                float from = kind == Kind.Merge ? 0.35f : 0.55f;
                float over = kind == Kind.Merge ? 2.6f : 1.9f;
                float e = 1 + (over + 1) * MathF.Pow(k - 1, 3) + over * MathF.Pow(k - 1, 2);
                return from + (1 - from) * e;
            }
            default:
                // A swell and back.
                return 1 + (kind == Kind.StepUp ? 0.22f : 0.12f) * MathF.Sin(k * MathF.PI);
        }
    }

    /// <summary>Extra glow of the hero now (a short flash of what just happened to it).</summary>
    public float Flash(InGameHero hero, float time)
    {
        if (!heroes.TryGetValue(hero.instanceID, out var seen)) return 0;
        float t = time - seen.Start;
        if (t < 0 || t >= FlashSeconds) return 0;
        return (seen.Kind == Kind.Draw ? 0.6f : 1f) * (1 - t / FlashSeconds);
    }

    /// <summary>The camera's offset now: a decaying shake after a boss goes down.</summary>
    public Vector3 Shake(float time)
    {
        float t = time - shakeStart;
        if (t < 0 || t >= ShakeSeconds) return Vector3.Zero;
        float a = ShakeAmplitude * (1 - t / ShakeSeconds);
        return new Vector3(MathF.Sin(t * 71f) * a, MathF.Sin(t * 53f + 1.3f) * a * 0.6f, MathF.Cos(t * 61f) * a * 0.5f);
    }
}
