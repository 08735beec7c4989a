using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Splash;

/// <summary>
/// Runs the opening on the frame: its clock (real time, so the game's time scale does not
/// touch it), the 3D objects' motion and the sparks. Drawing reads what it leaves here.
/// </summary>
public sealed class SplashDirector : Behaviour
{
    const int MaxEmbers = 90;
    readonly List<Ember> embers = [];
    readonly GameRandom random;

    public SplashDirector(GameRandom random) => this.random = random;

    /// <summary>The crystal's size once fully grown.</summary>
    public const float CrystalSize = 0.6f;

    public double Time { get; private set; }
    public GameObject? Crystal { get; set; }
    public List<GameObject> Shards { get; } = [];
    public List<GameObject> Stones { get; } = [];
    public IReadOnlyList<Ember> Embers => embers;
    public CanvasGroup? TitleGroup { get; set; }
    public UIText? Prompt { get; set; }
    public UIImage? PromptLine { get; set; }
    /// <summary>Seconds since the player tapped the title, or null.</summary>
    public double? StartPressedAt { get; private set; }
    public bool AtTitle => Time >= SplashTimeline.TitleAt;

    /// <summary>The title's language names, each with its language; a tap on one picks it.</summary>
    public List<(UIText Text, Language Language)> LanguageItems { get; } = [];

    public event Action? StartRequested;

    protected override void OnEnable() => Input.Touch += OnTouch;
    protected override void OnDisable() => Input.Touch -= OnTouch;

    void OnTouch(TouchEvent e)
    {
        if (e.Phase != TouchPhase.Began) return;
        if (AtTitle && StartPressedAt is null && LanguageAt(e.Position) is { } language)
        {
            ChooseLanguage(language);
            return;
        }
        PressStart();
    }

    /// <summary>The language whose name lies under this canvas point (bottom-left origin), or null.</summary>
    public Language? LanguageAt(Vector2 canvasPoint)
    {
        var hit = UIRaycaster.Pick(canvasPoint);
        foreach (var (text, language) in LanguageItems)
            if (hit == text) return language;
        return null;
    }

    public void ChooseLanguage(Language language)
    {
        if (!LanguageChoice.Choose(language)) return;
        SoundManager.Instance.PlaySFX(SoundFX.vxm_sfx_click);
        Highlight();
    }

    static readonly Colour Current = Colour.FromBytes(252, 242, 222);
    static readonly Colour Other = Colour.FromBytes(150, 138, 190, 200);

    /// <summary>The current language bright, the others dim; the prompt in the current language.</summary>
    public void Highlight()
    {
        var lan = LanguageManager.Instance.Language;
        foreach (var (text, language) in LanguageItems)
        {
            text.Color = language == lan ? Current : Other;
            text.FontSize = language == lan ? 42 : 36;
        }
        if (Prompt is not null)
        {
            Prompt.Text = PromptText(lan);
            Prompt.FontName = LanguageFonts.For(lan);
        }
        if (Underline is not null)
        {
            int i = LanguageItems.FindIndex(p => p.Language == lan);
            Underline.GameObject.SetActive(i >= 0);
            if (i >= 0 && LanguageItems[i].Text.Rect is { } r && Underline.Rect is { } u)
                u.AnchoredPosition = new Vector2(r.AnchoredPosition.X, r.AnchoredPosition.Y - 38);
        }
    }

    /// <summary>The title's prompt: the English call to tap, else the language's start word.</summary>
    public static string PromptText(Language lan) =>
        lan is Language.EN or Language.NONE ? "TAP TO START" : LanguageManager.Instance.GetStartText();

    public UIImage? Underline { get; set; }

    /// <summary>A tap or a key on the title; before the title it skips the opening.</summary>
    public void PressStart()
    {
        if (!AtTitle) { Time = SplashTimeline.TitleAt; return; }
        if (StartPressedAt is not null) return;
        StartPressedAt = Time;
        SoundManager.Instance.PlaySFX(SoundFX.vxm_sfx_start);
        StartRequested?.Invoke();
    }

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        bool wasAtTitle = AtTitle;
        Time += dt;
        if (!wasAtTitle && AtTitle) SoundManager.Instance.PlayBGM(SoundBGM.vxm_bgm_lobby);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) PressStart();

        float t = (float)Time;
        if (Crystal is not null)
        {
            float s = SplashTimeline.CrystalScale.Value(Time);
            Crystal.Transform.LocalScale = new Vector3(MathF.Max(0, s) * CrystalSize);
            Crystal.Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(t * 1.6f), 0);
            Crystal.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 0.7f, 0.08f * MathF.Sin(t * 0.9f), 0);
        }
        for (int i = 0; i < Shards.Count; i++)
        {
            float a = t * 0.9f + i * MathF.Tau / Shards.Count;
            float r = 1.9f + 0.12f * MathF.Sin(t * 2 + i);
            Shards[i].Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, 0.25f * MathF.Sin(a * 2 + i), MathF.Sin(a) * r);
            Shards[i].Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 2 + i, 0.4f, 0.3f * i);
            Shards[i].Transform.LocalScale = new Vector3(SplashTimeline.ShardGrow(i).Value(Time));
        }
        for (int i = 0; i < Stones.Count; i++)
        {
            var baseY = i == 0 ? -1.25f : -0.95f;
            var p = Stones[i].Transform.LocalPosition;
            float rise = SplashTimeline.StoneRise(i).Value(Time);
            Stones[i].Transform.LocalPosition = new Vector3(p.X, baseY + rise + 0.06f * MathF.Sin(t * 1.3f + i * 2), p.Z);
            Stones[i].Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 0.15f * (i % 2 == 0 ? 1 : -1) + i, 0, 0);
        }
        StepEmbers(dt);
        StepTitle();
    }

    void StepTitle()
    {
        if (TitleGroup is null) return;
        TitleGroup.Alpha = SplashTimeline.Prompt.Value(Time);
        // Once shown, the prompt breathes so the title reads as waiting for the player.
        float breathe = Time >= SplashTimeline.Prompt.End ? 0.6f + 0.4f * MathF.Cos((float)(Time - SplashTimeline.Prompt.End) * 3f) : 1;
        if (Prompt is not null) Prompt.Color = Prompt.Color.WithAlpha(breathe);
        if (PromptLine is not null) PromptLine.Color = PromptLine.Color.WithAlpha(0.5f * breathe);
    }

    void StepEmbers(float dt)
    {
        for (int i = embers.Count - 1; i >= 0; i--)
        {
            var e = embers[i];
            e.Age += dt;
            if (e.Age >= e.Life) { embers.RemoveAt(i); continue; }
            e.Velocity *= MathF.Pow(0.55f, dt);
            e.Velocity.Y -= 22 * dt;
            e.Position += e.Velocity * dt + new Vector2(MathF.Sin((float)Time * 1.7f + e.Phase) * 14 * dt, 0);
            embers[i] = e;
        }
        // Steady drift from the mist below, and a burst when the crystal wakes.
        float rate = Time < 0.3 ? 0 : 26;
        int spawn = (int)(rate * dt + random.Value);
        for (int k = 0; k < spawn && embers.Count < MaxEmbers; k++)
            embers.Add(new Ember
            {
                Position = new Vector2(random.Range(40f, 1040f), random.Range(1500f, 1960f)),
                Velocity = new Vector2(random.Range(-12f, 12f), random.Range(-120f, -50f)),
                Life = random.Range(3f, 6.5f),
                Size = random.Range(2.5f, 7f),
                Hue = random.Value,
                Phase = random.Range(0f, 6.28f),
            });
        if (Time - dt < SplashTimeline.Flash.Start && Time >= SplashTimeline.Flash.Start)
        {
            Burst();
            SoundManager.Instance.PlaySFX(SoundFX.vxm_sfx_hero_unseal);
        }
    }

    void Burst()
    {
        for (int k = 0; k < 40; k++)
        {
            float a = random.Range(0f, MathF.Tau);
            float speed = random.Range(200f, 520f);
            embers.Add(new Ember
            {
                Position = BurstOrigin,
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Life = random.Range(0.9f, 1.8f),
                Size = random.Range(3f, 8f),
                Hue = random.Value,
                Phase = random.Range(0f, 6.28f),
            });
        }
    }

    /// <summary>Where the burst starts: the crystal on the canvas (top-left origin).</summary>
    public Vector2 BurstOrigin { get; set; } = new(540, 700);
}
