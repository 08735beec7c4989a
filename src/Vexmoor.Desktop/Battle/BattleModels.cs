using Raylib_cs;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Every battle mesh, built the first time it is asked for and kept for the window's life:
/// one model per visual key plus the map and a few helpers (shadow, same-hero mark).
/// </summary>
public sealed class BattleModels : IDisposable
{
    readonly Dictionary<VisualKey, ModelAsset?> byKey = [];
    readonly HashSet<VisualKey> reported = [];
    ModelAsset? map, sameMark;
    // Sculpted on a worker while the spinner shows; uploaded on the frame loop (the GPU is only there).
    readonly System.Collections.Concurrent.ConcurrentQueue<(VisualKey Key, Sculpt? Shape)> sculpted = new();
    Task<Sculpt>? mapShape;
    Task? warming;

    /// <summary>Whether the map can be had without waiting for the worker.</summary>
    public bool MapReady => map is not null || mapShape is null or { IsCompleted: true };

    public ModelAsset Map => map ??= mapShape is { } shape ? shape.GetAwaiter().GetResult().Build("Ingame/Map") : DungeonMap.Build();

    /// <summary>
    /// Every look a battle can show: each hero, enemy and shot, the effects. Built before the battle's
    /// first frame, so a boss or a new hero never stalls a frame by being built when it first appears.
    /// </summary>
    public static IEnumerable<VisualKey> AllKeys()
    {
        foreach (var k in HeroModels.Kinds) yield return new(VisualKind.Hero, k);
        foreach (var k in EnemyModels.Keys) yield return new(VisualKind.Enemy, k);
        foreach (var k in EffectModels.ShotKeys)
        {
            yield return new(VisualKind.Projectile, k);
            yield return new(VisualKind.Explosion, k);
            yield return new(VisualKind.Sparkle, k);
        }
        yield return new(VisualKind.Poison, 10103);
        yield return new(VisualKind.Infection, 10305);
        yield return new(VisualKind.Aura, 10201);
        yield return new(VisualKind.Aura, 10204);
        yield return new(VisualKind.FireZone, 10304);
        yield return new(VisualKind.BlightZone, 10305);
        yield return new(VisualKind.DevilBlast, 10303);
        yield return new(VisualKind.ThorBlast, 10308);
        yield return new(VisualKind.DrawEffect, 0);
        yield return new(VisualKind.LevelUpEffect, 0);
    }

    /// <summary>Starts sculpting the map and every look on a worker; <see cref="UploadSculpted"/> takes them in.</summary>
    public void StartSculpting()
    {
        if (warming is not null) return;
        if (map is null) mapShape = Task.Run(() => DungeonMap.Sculpted());
        var keys = AllKeys().Where(k => !byKey.ContainsKey(k)).ToArray();
        warming = Task.Run(() =>
        {
            foreach (var key in keys) sculpted.Enqueue((key, SculptFor(key)));
        });
    }

    /// <summary>
    /// Uploads what the worker has sculpted so far; with <paramref name="finish"/>, waits for the rest
    /// and builds everything still missing (the step rings and marks too), so nothing is left to build later.
    /// </summary>
    public void UploadSculpted(bool finish)
    {
        if (finish)
        {
            StartSculpting();
            warming!.GetAwaiter().GetResult();
        }
        // A key with no shape is left to Get, which says so once if the battle ever asks for it.
        while (sculpted.TryDequeue(out var item))
            if (item.Shape is { } shape && !byKey.ContainsKey(item.Key)) byKey[item.Key] = shape.Build(item.Key.Kind + "_" + item.Key.Id);
        if (!finish) return;
        _ = Map;
        _ = SameHeroMark;
        for (int step = 0; step <= HeroLooks.TopStep; step++) _ = StepRing(step);
    }
    public ModelAsset SameHeroMark => sameMark ??= Make("same", EffectModels.SameHeroMark);
    readonly ModelAsset?[] stepRings = new ModelAsset?[HeroLooks.TopStep + 1];

    /// <summary>The ring a hero of this step stands on.</summary>
    public ModelAsset StepRing(int step)
    {
        int k = HeroLooks.Clamp(step);
        return stepRings[k] ?? MakeStepRing(k);
    }

    // Apart, so the closure is made once per step, not on every call.
    ModelAsset MakeStepRing(int k) => stepRings[k] = Make("step" + k, s =>
    {
        EffectModels.StepRing(s, k);
        s.MakeCullable();
    });

    public int Built => byKey.Count;

    static ModelAsset Make(string name, Action<Sculpt> recipe)
    {
        var s = new Sculpt();
        recipe(s);
        return s.Build(name);
    }

    /// <summary>The model of a key, or none for keys drawn as text or not at all.</summary>
    public ModelAsset? Get(VisualKey key)
    {
        if (byKey.TryGetValue(key, out var model)) return model;
        model = BuildFor(key);
        if (model is null && key.Kind is not (VisualKind.DamageNumber or VisualKind.RuneNumber or VisualKind.HudEffect or VisualKind.Slot)
            && reported.Add(key))
            Log.Warning($"No battle model for {key.Kind} {key.Id}.");
        byKey[key] = model;
        return model;
    }

    static ModelAsset? BuildFor(VisualKey key) => SculptFor(key)?.Build(key.Kind + "_" + key.Id);

    /// <summary>The shape of a key's model (no GPU work, so a worker may make it), or none.</summary>
    static Sculpt? SculptFor(VisualKey key)
    {
        var s = new Sculpt();
        bool ok = true;
        switch (key.Kind)
        {
            case VisualKind.Hero: ok = HeroModels.Sculpt(key.Id, s); break;
            case VisualKind.Enemy: ok = EnemyModels.Sculpt(key.Id, s); break;
            case VisualKind.Projectile: EffectModels.Shot(s, EffectModels.ShotOf(key.Id)); break;
            case VisualKind.Explosion: EffectModels.Burst(s, EffectModels.ShotOf(key.Id).Trail); break;
            case VisualKind.Sparkle: EffectModels.Sparkle(s, EffectModels.ShotOf(key.Id).Trail); break;
            case VisualKind.Poison: EffectModels.Poison(s); break;
            case VisualKind.Infection: EffectModels.Infection(s); break;
            case VisualKind.Aura: EffectModels.Aura(s, key.Id == 10201 ? Figure.Rgb(120, 255, 150) : Figure.Rgb(255, 170, 60)); break;
            case VisualKind.FireZone: EffectModels.Zone(s, fire: true); break;
            case VisualKind.BlightZone: EffectModels.Zone(s, fire: false); break;
            case VisualKind.DevilBlast: EffectModels.DevilBlast(s); break;
            case VisualKind.ThorBlast: EffectModels.ThorBlast(s); break;
            case VisualKind.DrawEffect: EffectModels.DrawPillar(s); break;
            case VisualKind.LevelUpEffect: EffectModels.LevelUp(s); break;
            default: ok = false; break;
        }
        if (!ok || s.Triangles == 0) return null;
        // What the opaque pass draws skips its far faces; what is laid on in light keeps them.
        if (key.Kind is VisualKind.Hero or VisualKind.Enemy or VisualKind.Projectile or VisualKind.Poison or VisualKind.Infection) s.MakeCullable();
        return s;
    }

    public void Dispose()
    {
        // A worker still sculpting must not outlive the models it fills.
        try { warming?.Wait(); } catch (AggregateException) { }
        foreach (var m in byKey.Values) Unload(m);
        Unload(map);
        Unload(sameMark);
        foreach (var r in stepRings) Unload(r);
        byKey.Clear();
    }

    static void Unload(ModelAsset? m)
    {
        if (m is null) return;
        foreach (var (mesh, _) in m.Parts) Raylib.UnloadMesh(mesh);
    }
}
