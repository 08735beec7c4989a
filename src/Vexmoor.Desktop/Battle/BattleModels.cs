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

    public ModelAsset Map => map ??= DungeonMap.Build();
    public ModelAsset SameHeroMark => sameMark ??= Make("same", EffectModels.SameHeroMark);
    readonly ModelAsset?[] stepRings = new ModelAsset?[HeroLooks.TopStep + 1];

    /// <summary>The ring a hero of this step stands on.</summary>
    public ModelAsset StepRing(int step)
    {
        int k = HeroLooks.Clamp(step);
        return stepRings[k] ??= Make("step" + k, s => EffectModels.StepRing(s, k));
    }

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

    static ModelAsset? BuildFor(VisualKey key)
    {
        var s = new Sculpt();
        string name = key.Kind + "_" + key.Id;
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
        return s.Build(name);
    }

    public void Dispose()
    {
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
