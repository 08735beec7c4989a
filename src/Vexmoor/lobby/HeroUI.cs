using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The lobby's 3D display of the current deck: five heroes on a stage that appear one by one
/// in a random order, and leap off together when a battle starts. It outlives scene loads and
/// is gone once the battle scene is on its way.
/// </summary>
public sealed class HeroUI : Behaviour
{
    public const string HeroVisualPrefix = "HERO_";
    public const string AppearFx = "FX_HERO_APPEAR", AppearFxLegend = "FX_HERO_APPEAR_LEGEND";
    public const string GoFx = "FX_HERO_GO", GoFxLegend = "FX_HERO_GO_LEGEND";
    public const string ProjectileFx = "FX_HERO_SHOT", ProjectileFxLegend = "FX_HERO_SHOT_LEGEND";
    public const float AppearSeconds = 0.3f;
    public const float PlaySeconds = 0.8f;
    public const float CutSceneSeconds = 0.5f;
    const float FxSeconds = 0.7f;

    /// <summary>Where the five deck slots stand, front centre first.</summary>
    public static readonly Vector3[] SlotPositions =
    [
        new(-1.55f, 0, 1.25f), new(-0.8f, 0, 0.5f), new(0, 0, 0), new(0.8f, 0, 0.5f), new(1.55f, 0, 1.25f),
    ];

    public static HeroUI? Instance { get; private set; }

    static HeroUI() => GameLoop.ResetHooks += () => Instance = null;

    sealed class Slot
    {
        public GameObject? model;
        public GameObject? fx;
        public int heroId;
        public bool legend;
        public string appearFx = AppearFx, goFx = GoFx, projectileFx = ProjectileFx;
        public float showAt = -1;
        public float shownTime = -1;
        public float fxTime = -1;
    }

    readonly Slot[] slots = [new(), new(), new(), new(), new()];
    readonly GameRandom random = new((ulong)Environment.TickCount64);
    float clock;
    float playTime = -1;
    Action? onPlayDone;

    /// <summary>The hero ids shown, per slot (0 where the deck slot is empty).</summary>
    public IReadOnlyList<int> ShownHeroes => slots.Select(s => s.model is { ActiveSelf: true } ? s.heroId : 0).ToArray();
    /// <summary>True while heroes are still to appear.</summary>
    public bool IsAppearing => slots.Any(s => s.showAt >= 0);
    public bool IsPlaying => playTime >= 0;
    /// <summary>The effect names each slot uses (appear, go, projectile): the legend variants for grade-5 heroes.</summary>
    public (string Appear, string Go, string Projectile) EffectsOf(int slot) => (slots[slot].appearFx, slots[slot].goFx, slots[slot].projectileFx);

    /// <summary>Makes the display, or returns the one that exists.</summary>
    public static HeroUI Create()
    {
        if (Instance is { } existing && !existing.GameObject.IsDestroyed) return existing;
        var root = new GameObject("HeroUI") { KeepOnSceneLoad = true };
        Scene.Add(root);
        var ui = root.AddComponent(new HeroUI());
        Instance = ui;
        return ui;
    }

    /// <summary>Puts the lobby's camera on the stage.</summary>
    public static void PlaceCamera(Camera camera)
    {
        camera.FieldOfView = 34;
        camera.Position = new Vector3(0, 2.4f, -9.6f);
        camera.LookAt(new Vector3(0, 0.05f, 0.5f));
    }

    /// <summary>Shows the current deck at once.</summary>
    public void UpdateHeroes()
    {
        Build();
        foreach (var s in slots)
        {
            s.showAt = -1;
            if (s.model is null) continue;
            s.model.SetActive(true);
            s.shownTime = AppearSeconds;
            s.model.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The entrance: every hero hidden, then shown one by one in a shuffled order, each after 0.1–0.3 s.</summary>
    public void ShowHeroes()
    {
        Build();
        var order = new List<int> { 0, 1, 2, 3, 4 };
        random.Shuffle(order);
        float at = clock;
        foreach (int i in order)
        {
            at += random.Range(0.1f, 0.3f);
            var s = slots[i];
            if (s.model is null) { s.showAt = -1; continue; }
            s.model.SetActive(false);
            s.showAt = at;
        }
    }

    void Build()
    {
        foreach (var s in slots)
        {
            s.model?.Destroy();
            s.fx?.Destroy();
            s.model = s.fx = null;
            s.heroId = 0;
        }
        var deck = DataManager.Instance.CurrentDeck;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            int id = i < deck.Count ? deck[i] : 0;
            if (id <= 0) continue;
            s.heroId = id;
            s.legend = SpecDataManager.Instance.GetHeroMeta(id)?.grade >= 5;
            s.appearFx = s.legend ? AppearFxLegend : AppearFx;
            s.goFx = s.legend ? GoFxLegend : GoFx;
            s.projectileFx = s.legend ? ProjectileFxLegend : ProjectileFx;
            var model = Scene.Create("Hero" + i, GameObject);
            model.Visual = HeroVisualPrefix + id;
            model.Transform.LocalPosition = SlotPositions[i];
            // Turned to the camera, the outer ones a little inwards.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + SlotPositions[i].X * 0.18f);
            s.model = model;
            s.shownTime = AppearSeconds;
        }
    }

    void Appear(Slot s)
    {
        s.showAt = -1;
        if (s.model is null) return;
        s.model.SetActive(true);
        s.model.Transform.LocalScale = Vector3.Zero;
        s.shownTime = 0;
        PlayFx(s, s.model, s.appearFx);
        UISounds.PlaySFX("vxm_sfx_hero_appear");
    }

    /// <summary>Starts <paramref name="visual"/> at the slot's hero, replacing any effect still running there.</summary>
    void PlayFx(Slot s, GameObject model, string visual)
    {
        s.fx?.Destroy();
        s.fx = Scene.Create("Fx", GameObject);
        s.fx.Visual = visual;
        s.fx.Transform.LocalPosition = model.Transform.LocalPosition;
        s.fxTime = 0;
    }

    /// <summary>Entering battle: the heroes leap off, a short cut-scene, then <paramref name="done"/> (the display is gone by then).</summary>
    public void StartPlay(Action done)
    {
        if (IsPlaying) return;
        playTime = 0;
        onPlayDone = done;
        foreach (var s in slots)
        {
            if (s.showAt >= 0) Appear(s);
            if (s.model is null) continue;
            PlayFx(s, s.model, s.goFx);
        }
        UISounds.PlaySFX("vxm_sfx_hero_enter");
    }

    /// <summary>Removes the display (a restart, or the battle starting).</summary>
    public void Finish()
    {
        if (Instance == this) Instance = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected internal override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        clock += dt;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s.showAt >= 0 && clock >= s.showAt) Appear(s);
            if (s.model is { ActiveSelf: true } m)
            {
                if (s.shownTime < AppearSeconds)
                {
                    s.shownTime = MathF.Min(AppearSeconds, s.shownTime + dt);
                    m.Transform.LocalScale = new Vector3(Easing.BackEasingOut(0, 1, s.shownTime, AppearSeconds, 1.70158f, 0));
                }
                var basePos = SlotPositions[i];
                float bob = 0.04f * MathF.Sin(clock * 2.2f + i * 1.3f);
                if (playTime >= 0)
                {
                    float u = MathF.Min(1, playTime / PlaySeconds);
                    float leap = 2.4f * u * u;
                    m.Transform.LocalPosition = basePos + new Vector3(0, 1.2f * MathF.Sin(u * MathF.PI) + leap * 0.3f, leap * 2.5f);
                    m.Transform.LocalScale = new Vector3(MathF.Max(0, 1 - u * u));
                }
                else m.Transform.LocalPosition = basePos + new Vector3(0, bob, 0);
            }
            if (s.fx is { } fx && s.fxTime >= 0)
            {
                s.fxTime += dt;
                float u = s.fxTime / FxSeconds;
                if (u >= 1) { fx.Destroy(); s.fx = null; s.fxTime = -1; }
                else fx.Transform.LocalScale = new Vector3(0.6f + 0.8f * u, 1.4f * (1 - u) + 0.1f, 0.6f + 0.8f * u);
            }
        }
        if (playTime >= 0)
        {
            playTime += dt;
            if (playTime >= PlaySeconds + CutSceneSeconds)
            {
                var done = onPlayDone;
                onPlayDone = null;
                playTime = -1;
                Finish();
                done?.Invoke();
            }
        }
    }
}
