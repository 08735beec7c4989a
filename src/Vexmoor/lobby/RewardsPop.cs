using System.Globalization;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The popup every grant ends in: the items appear one by one in real time, each with its cue
/// and a burst, the list scrolling along as it grows; only when all are shown can it be closed.
/// </summary>
public class RewardsPop : UEPopup
{
    /// <summary>Wait after the opening animation before the first item.</summary>
    public const float FirstDelay = 0.2f;
    /// <summary>Wait before each item.</summary>
    public const float ItemDelay = 0.1f;
    /// <summary>Items shown before the list starts to scroll.</summary>
    public const int ScrollAfter = 13;
    public const int Columns = 4;
    const float CellWidth = 220, CellHeight = 290, PitchX = 240, PitchY = 310;
    const float Top = 150, Bottom = 50;
    const float ViewportHeight = 4 * PitchY;
    const float ScrollSmoothTime = 0.1f;
    const float BurstSeconds = 0.4f;

    static RewardsPop? current;

    /// <summary>The rewards popup open now, if any.</summary>
    public static RewardsPop? Current => current is { IsDestroyed: false } ? current : null;

    static RewardsPop() => GameLoop.ResetHooks += () => current = null;

    public string msg = "";
    public List<RewardData> rewards = [];
    public float targetVerticalNormalizedPosition;
    public bool finishShow;

    readonly List<Item> items = [];
    UIText titleText = null!;
    UEButton closeButton = null!;
    UEScrollRect scroll = null!;
    GameObject content = null!;
    GameObject viewport = null!;
    float revealClock = -1;
    bool revealStarted;
    int shown;
    bool musicResumed;
    float scrollVelocity;

    /// <summary>One shown reward: the cell, its icon, title and burst.</summary>
    public sealed class Item(RewardData reward, GameObject cell, RewardUI icon, UIText title, UIImage burst)
    {
        public RewardData Reward { get; } = reward;
        public GameObject Cell { get; } = cell;
        public RewardUI Icon { get; } = icon;
        public UIText Title { get; } = title;
        public UIImage Burst { get; } = burst;
        public bool Revealed { get; internal set; }
        /// <summary>Seconds of real time since it showed (drives the burst).</summary>
        internal float Age { get; set; }
    }

    public IReadOnlyList<Item> Items => items;
    public int ShownCount => shown;
    public bool CloseButtonVisible => closeButton.GameObject.ActiveSelf;
    public string Title => titleText.Text;
    public float ScrollPosition => scroll.NormalizedPosition;
    bool IsDestroyed => GameObject is null || GameObject.IsDestroyed;

    protected override (float Width, float Height) BodySize => (Columns * PitchX + 60, Top + ViewportHeight + Bottom);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        titleText = AddTitle("");
        closeButton = AddCloseButton();
        viewport = UIBuild.Node(popBody!, "Viewport", UIBuild.At(0.5f, 1, 0, -Top, Columns * PitchX, ViewportHeight));
        // Rows outside the window are clipped; a drag or the wheel anywhere in it scrolls once all are shown.
        viewport.AddComponent(new UIImage { Color = Colour.White.WithAlpha(0), RaycastTarget = true });
        viewport.AddComponent(new UIClip());
        scroll = viewport.AddComponent(new UEScrollRect { vertical = true });
        content = UIBuild.Node(viewport, "Content", UIBuild.At(0.5f, 1, 0, 0, Columns * PitchX, ViewportHeight));
        scroll.content = content;
    }

    /// <summary>
    /// Shows the rewards (kinds without an item, such as crowns or unopened chests, are left out);
    /// a null <paramref name="msg"/> is the "got rewards" text. An open rewards popup is replaced.
    /// </summary>
    public static RewardsPop? ShowPop(IReadOnlyList<RewardData>? rewards, string? msg = null)
    {
        if (Current is { } old) old.GameObject.Destroy();
        var pop = PopupLoader.Load<RewardsPop>();
        if (pop is null) return null;
        current = pop;
        pop.Begin(rewards ?? [], msg);
        return pop;
    }

    /// <summary>The kinds that appear as an item, with the title each shows.</summary>
    public static LanguageID? TitleOf(RewardType type) => type switch
    {
        RewardType.COIN => LanguageID.COMMON_COIN,
        RewardType.JEWEL => LanguageID.COMMON_JEWEL,
        RewardType.ENERGY => LanguageID.COMMON_ENERGY,
        RewardType.SKILL_BOOK => LanguageID.COMMON_SKILL_BOOK,
        RewardType.KEY_SILVER => LanguageID.COMMON_KEY_SILVER,
        RewardType.GOLD_KEY => LanguageID.COMMON_KEY_GOLD,
        RewardType.EXP or RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 => LanguageID.COMMON_SOUL,
        _ => null,
    };

    void Begin(IReadOnlyList<RewardData> list, string? message)
    {
        var lm = LanguageManager.Instance;
        defaultMessage = message is null;
        msg = message ?? lm.GetText(LanguageID.MSG_GET_REWARD);
        rewards = [.. list];
        canBackgroundClose = false;
        closeButton.GameObject.SetActive(false);
        lm.SetText(new TextTarget(titleText), msg.ToUpper(CultureInfo.InvariantCulture));

        var showable = rewards.Where(r => r is not null && TitleOf(r.Type) is not null).ToList();
        for (int i = 0; i < showable.Count; i++) items.Add(BuildItem(showable[i], TitleOf(showable[i].Type)!.Value, i, showable.Count));
        // A short list gets a short panel; four rows and more scroll inside the full height.
        int rows = Math.Clamp(Rows(items.Count), 1, 4);
        float visible = rows * PitchY;
        popBody!.GetComponent<RectTransform>()!.SizeDelta = new(BodySize.Width, Top + visible + Bottom);
        viewport.GetComponent<RectTransform>()!.SizeDelta = new(Columns * PitchX, visible);
        scroll.ViewportSize = new(Columns * PitchX, visible);
        scroll.ContentSize = new(Columns * PitchX, MathF.Max(visible, Rows(items.Count) * PitchY));
        content.GetComponent<RectTransform>()!.SizeDelta = scroll.ContentSize;

        UISounds.Popup();
        Show(DEFAULT_TWEEN_DURATION, true);
    }

    static int Rows(int count) => (count + Columns - 1) / Columns;

    bool defaultMessage;

    // A caller's own message stays as it was given.
    protected override void Relabel()
    {
        var lm = LanguageManager.Instance;
        if (defaultMessage) lm.SetText(new TextTarget(titleText), lm.GetText(LanguageID.MSG_GET_REWARD).ToUpper(CultureInfo.InvariantCulture));
        foreach (var item in items) item.Icon.SetData(item.Reward);
    }

    Item BuildItem(RewardData reward, LanguageID title, int index, int count)
    {
        int col = index % Columns, row = index / Columns;
        // A last row that is not full is centred.
        int inRow = Math.Min(Columns, count - row * Columns);
        float x = (col - (inRow - 1) / 2f) * PitchX;
        float y = -(row * PitchY + PitchY / 2);
        // Pivot at the cell's centre so the pop-in grows from the middle.
        var rect = new RectTransform { AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), AnchoredPosition = new(x, y), SizeDelta = new(CellWidth, CellHeight) };
        var cell = UIBuild.Node(content, "Item " + index, rect);
        var burst = UIBuild.Panel(cell, "Burst", UIBuild.Center(0, 20, CellWidth * 1.1f, CellWidth * 1.1f), UIPalette.Gold.WithAlpha(0), CellWidth * 0.55f, raycast: false);
        var icon = RewardUI.Create(cell, "Icon", UIBuild.At(0.5f, 1, 0, 0, CellWidth, CellHeight - 50));
        icon.SetData(reward);
        var titleText = UIBuild.Text(cell, "Title", UIBuild.At(0.5f, 0, 0, 0, CellWidth + 16, 50), "", 36, UIPalette.Title, bold: true);
        titleText.Wrap = false;
        UITextLocalizer.Bind(titleText, title);
        cell.SetActive(false);
        return new Item(reward, cell, icon, titleText, burst);
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        if (revealClock < 0) revealClock = 0;
    }

    /// <summary>When item <paramref name="index"/> (from 0) shows, in seconds after the opening animation.</summary>
    public static float RevealTime(int index) => FirstDelay + ItemDelay * (index + 1);

    /// <summary>When the popup becomes closable, for a list of <paramref name="count"/> items.</summary>
    public static float FinishTime(int count) => RevealTime(count - 1) + 2 * ItemDelay;

    protected internal override void Update()
    {
        base.Update();
        float dt = GameTime.UnscaledDeltaTime;
        if (revealClock >= 0 && !finishShow)
        {
            // The frame the opening animation ended in is the reveal's time zero.
            if (revealStarted) revealClock += dt;
            revealStarted = true;
            if (shown == 0 && revealClock >= FirstDelay - Run.TimeEpsilon && scroll.Offset != 0 && items.Count > 0) scroll.Offset = 0;
            while (shown < items.Count && revealClock >= RevealTime(shown) - Run.TimeEpsilon) Reveal(items[shown]);
            if (!musicResumed && revealClock >= FinishTime(items.Count) - ItemDelay - Run.TimeEpsilon)
            {
                musicResumed = true;
                SoundManager.Instance.UnPauseBGM();
            }
            if (revealClock >= FinishTime(items.Count) - Run.TimeEpsilon) Finish();
            EaseScroll(dt);
        }
        foreach (var item in items)
        {
            if (!item.Revealed || item.Age > BurstSeconds) continue;
            item.Age += dt;
            AnimateBurst(item);
        }
        Cull();
    }

    void Reveal(Item item)
    {
        item.Revealed = true;
        item.Cell.SetActive(true);
        shown++;
        UISounds.PlaySFX("vxm_sfx_reward");
        AnimateBurst(item);
        if (shown > ScrollAfter)
            targetVerticalNormalizedPosition = (float)(shown / Columns) / Math.Max(1, items.Count / Columns);
    }

    static void AnimateBurst(Item item)
    {
        float t = Math.Clamp(item.Age / BurstSeconds, 0, 1);
        float pop = t < 0.5f ? BackOut(t * 2) : 1f;
        item.Cell.Transform.LocalScale = new(pop, pop, 1);
        item.Burst.Color = UIPalette.Gold.WithAlpha(0.75f * (1 - t));
        float grow = 0.8f + 0.6f * t;
        item.Burst.Transform.LocalScale = new(grow, grow, 1);
    }

    // Overshoots a little, then settles at 1.
    static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    void EaseScroll(float dt)
    {
        if (dt <= 0) return;
        scroll.NormalizedPosition = SmoothDamp(scroll.NormalizedPosition, targetVerticalNormalizedPosition, ref scrollVelocity, ScrollSmoothTime, dt);
    }

    /// <summary>Critically damped approach toward a target (the usual game-engine smoothing).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    // Items scrolled out of the viewport are not drawn (there is no clipping of the list).
    void Cull()
    {
        float top = scroll.Offset, bottom = top + scroll.ViewportLength;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Revealed) continue;
            // The window clips a row scrolled part-way out; rows wholly outside are not kept active.
            float y0 = (i / Columns) * PitchY, y1 = y0 + PitchY;
            item.Cell.SetActive(y1 > top + 1 && y0 < bottom - 1);
        }
    }

    void Finish()
    {
        finishShow = true;
        // The easing stops here; land on the target so the last row is whole.
        scroll.NormalizedPosition = targetVerticalNormalizedPosition;
        Cull();
        closeButton.GameObject.SetActive(true);
        canBackgroundClose = true;
    }

    public override void OnClickClose()
    {
        if (!finishShow || !showing) return;
        UISounds.Click();
        Hide(DEFAULT_TWEEN_DURATION, true);
        DataManager.RefreshLobby();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (current == this) current = null;
    }
}
