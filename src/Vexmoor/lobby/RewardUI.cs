using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The small icon of one reward, used wherever a reward is previewed or shown: exactly one
/// sub-view is active, chosen by the reward's kind; a soul of a known hero shows the hero's
/// card, name and stars in the frame of its grade.
/// </summary>
public sealed class RewardUI : Behaviour
{
    public enum View { None, Coin, Jewel, Energy, Chest, Key, Soul, SkillBook, Package, Shop }

    /// <summary>One sub-view: its root and the parts the kinds fill.</summary>
    public sealed class SubView(GameObject root, UIImage frame, UIImage icon, UIText amount, UIText name, UIText stars)
    {
        public GameObject Root { get; } = root;
        public UIImage Frame { get; } = frame;
        public UIImage Icon { get; } = icon;
        public UIText Amount { get; } = amount;
        public UIText Name { get; } = name;
        public UIText Stars { get; } = stars;
        /// <summary>The name's size when it fits; a longer name is drawn smaller.</summary>
        public float NameSize { get; } = name.FontSize;
    }

    readonly Dictionary<View, SubView> views = [];
    System.Numerics.Vector2 size;

    public RewardData? Data { get; private set; }
    public View Active { get; private set; }
    public SubView? ActiveView => Active == View.None ? null : views[Active];

    /// <summary>Builds the icon and its sub-views inside <paramref name="rect"/> under <paramref name="parent"/>.</summary>
    public static RewardUI Create(GameObject parent, string name, RectTransform rect)
    {
        var go = UIBuild.Node(parent, name, rect);
        var ui = go.AddComponent(new RewardUI());
        var size = ui.size = rect.SizeDelta;
        foreach (var view in Enum.GetValues<View>())
            if (view != View.None) ui.views[view] = BuildView(go, view, size.X, size.Y);
        ui.SetData(null);
        return ui;
    }

    static SubView BuildView(GameObject parent, View view, float w, float h)
    {
        var root = UIBuild.Node(parent, view.ToString(), UIBuild.Fill());
        // The rim carries the grade's colour; the face inside stays dark so names and amounts read on every grade.
        var frame = UIBuild.Panel(root, "Frame", UIBuild.Fill(), UIPalette.PanelEdge, w * 0.12f, raycast: false);
        float rim = MathF.Max(4, w * 0.035f);
        UIBuild.Panel(root, "Face", RectTransform.Stretch(rim, rim, rim, rim), UIPalette.Header, w * 0.1f, raycast: false);
        // The picture takes the upper part; names and amounts sit under it.
        var icon = UIBuild.Panel(root, "Icon", UIBuild.At(0.5f, 1, 0, -h * 0.05f, w * 0.72f, h * 0.56f), Colour.White, 0, raycast: false);
        icon.PreserveAspect = true;
        // Stars sit over the top of the picture, leaving the foot to the name's two lines.
        var stars = UIBuild.Text(root, "Stars", UIBuild.At(0.5f, 1, 0, -h * 0.02f, w * 0.9f, h * 0.12f), "", h * 0.09f, UIPalette.Gold, bold: true);
        stars.OutlineColor = BattleUIPalette.TextEdge;
        // The name may take two lines over the foot of the picture; it shrinks, then takes its short
        // form, to stay inside the icon at every window size and in every language.
        var nameText = UIBuild.Text(root, "Name", UIBuild.At(0.5f, 0, 0, h * 0.19f, w * 0.92f, h * 0.42f), "", h * 0.085f, UIPalette.Text, TextAlignment.LowerCenter);
        nameText.OutlineColor = BattleUIPalette.TextEdge;
        nameText.Fit = true;
        var amount = UIBuild.Text(root, "Amount", UIBuild.At(0.5f, 0, 0, h * 0.03f, w * 0.96f, h * 0.17f), "", h * 0.13f, UIPalette.Text, bold: true);
        amount.OutlineColor = BattleUIPalette.TextEdge;
        amount.Wrap = false;
        amount.Fit = true;
        root.SetActive(false);
        return new SubView(root, frame, icon, amount, nameText, stars);
    }

    /// <summary>The sub-view a reward kind shows in; None for kinds without one.</summary>
    public static View ViewOf(RewardType type) => type switch
    {
        RewardType.COIN => View.Coin,
        RewardType.JEWEL => View.Jewel,
        RewardType.ENERGY => View.Energy,
        RewardType.CHEST => View.Chest,
        RewardType.KEY_SILVER or RewardType.GOLD_KEY => View.Key,
        RewardType.EXP or RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 => View.Soul,
        RewardType.SKILL_BOOK => View.SkillBook,
        RewardType.PACKAGE => View.Package,
        RewardType.SHOP => View.Shop,
        _ => View.None,
    };

    /// <summary>"x" and the amount with group separators.</summary>
    public static string AmountText(long count) => "x" + count.ToString("n0");

    /// <summary>Shows one reward; null (or a kind without a view) hides the icon.</summary>
    public void SetData(RewardData? data)
    {
        Data = data;
        Active = data is null ? View.None : ViewOf(data.Type);
        foreach (var (kind, v) in views) v.Root.SetActive(kind == Active);
        GameObject.SetActive(Active != View.None);
        if (data is null || Active == View.None) return;

        var view = views[Active];
        var lm = LanguageManager.Instance;
        var spec = SpecDataManager.Instance;
        string amount = AmountText(data.count), name = "", stars = "";
        LanguageID? shortName = null;
        var frame = UIPalette.PanelEdge;
        switch (data.Type)
        {
            case RewardType.CHEST:
                name = spec.GetChestMetaData(data.reward_key)?.GetName() ?? "";
                shortName = ChestShortNames.TryGetValue(data.reward_key, out var chestShort) ? chestShort : null;
                break;
            case RewardType.PACKAGE:
                name = spec.GetPackageData(data.reward_key)?.GetName() ?? "";
                amount = "";
                break;
            case RewardType.SHOP:
                name = spec.GetShopData(data.reward_key)?.GetName() ?? "";
                amount = "";
                break;
            case RewardType.EXP or RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5:
                if (SoulHero(data) is { } hero)
                {
                    name = hero.GetName();
                    stars = new string('★', Math.Clamp(hero.grade, 0, 7));
                    frame = BattleUIPalette.GradeFrame(hero.grade);
                }
                else
                {
                    name = lm.GetSoulNameText(data.Type);
                    shortName = SoulShortName(data.Type);
                }
                break;
        }
        LayName(view, ownBand: Active == View.Soul && SoulHero(data) is not null);
        view.Icon.Sprite = SpriteOf(data);
        view.Frame.Color = frame;
        view.Stars.Text = stars;
        view.Amount.Text = amount;
        lm.SetText(new TextTarget(view.Name), name);
        view.Name.ShortText = shortName is { } id ? lm.GetText(id) : null;
        view.Name.FontSize = FitOneLine(name, view.Name.GameObject.GetComponent<RectTransform>()!.SizeDelta.X, view.NameSize);
    }

    /// <summary>
    /// Where the name goes. A kind's word (with its short form) may lie over the foot of the picture;
    /// a hero's name, which has no short form and often takes two lines, gets its own band under a
    /// smaller picture: two lines at the smallest window, so it never covers the hero.
    /// </summary>
    void LayName(SubView view, bool ownBand)
    {
        float w = size.X, h = size.Y;
        view.Icon.GameObject.GetComponent<RectTransform>()!.SizeDelta = new(w * 0.72f, h * (ownBand ? HeroPictureShare : 0.56f));
        view.Name.GameObject.GetComponent<RectTransform>()!.SizeDelta = new(w * 0.92f, h * (ownBand ? HeroNameShare : 0.42f));
        view.Name.Alignment = ownBand ? TextAlignment.MiddleCenter : TextAlignment.LowerCenter;
    }

    /// <summary>Shares of the icon's height for a hero's picture (from 0.05 below the top) and its name's band (from 0.19 above the foot); they meet, never overlap.</summary>
    public const float HeroPictureShare = 0.40f, HeroNameShare = 0.36f;

    /// <summary>The short names small icons fall back to: the chest's or soul's grade word.</summary>
    static readonly Dictionary<int, LanguageID> ChestShortNames = new()
    {
        [80001] = LanguageID.REWARD_SHORT_CHEST_SILVER,
        [80002] = LanguageID.REWARD_SHORT_CHEST_RARE,
        [80003] = LanguageID.REWARD_SHORT_CHEST_UNIQUE,
        [80004] = LanguageID.REWARD_SHORT_CHEST_LEGEND,
        [80101] = LanguageID.REWARD_SHORT_CHEST_BATTLE,
        [80102] = LanguageID.REWARD_SHORT_CHEST_HARD,
        [80103] = LanguageID.REWARD_SHORT_CHEST_EXPERT,
    };

    static LanguageID? SoulShortName(RewardType type) => type switch
    {
        RewardType.EXP => LanguageID.REWARD_SHORT_SOUL_RANDOM,
        RewardType.EXP_3 => LanguageID.REWARD_SHORT_SOUL_NORMAL,
        RewardType.EXP_4 => LanguageID.REWARD_SHORT_SOUL_UNIQUE,
        RewardType.EXP_5 => LanguageID.REWARD_SHORT_SOUL_LEGEND,
        _ => null,
    };

    /// <summary>
    /// The size at which a one-line label fits its width, by a close estimate of its glyphs
    /// (Hangul, kana and Han a full em, other letters about half): names in Japanese or Korean
    /// run much wider than in English under the same icon.
    /// </summary>
    public static float FitOneLine(string text, float width, float size)
    {
        float ems = 0;
        foreach (var c in text) ems += c >= 0x1100 ? 1f : 0.56f;
        return ems * size <= width || ems <= 0 ? size : width / ems;
    }

    static HeroMetaData? SoulHero(RewardData data) =>
        data.reward_key > 0 ? SpecDataManager.Instance.GetHeroMeta(data.reward_key) : null;

    /// <summary>
    /// The picture of a reward: the chest's own, the hero's card for a soul of a known hero, the
    /// soul picture of its grade otherwise, and the kind's icon for everything else.
    /// </summary>
    public static string? SpriteOf(RewardData data) => data.Type switch
    {
        RewardType.CHEST => ImageManager.GetChestIcon(data.reward_key),
        RewardType.EXP or RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 when SoulHero(data) is not null =>
            ImageManager.GetHeroIcon(data.reward_key),
        RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 => ImageManager.GetSoulIcon(data.Type),
        var t => ImageManager.GetSprite("icon_" + t.ToString().ToLowerInvariant()),
    };

    /// <summary>Lays a row of icons out, centred, <paramref name="pitch"/> apart.</summary>
    public static List<RewardUI> Row(GameObject parent, IReadOnlyList<RewardData> rewards, float width = 200, float height = 240, float pitch = 230)
    {
        var list = new List<RewardUI>();
        for (int i = 0; i < rewards.Count; i++)
        {
            float x = (i - (rewards.Count - 1) / 2f) * pitch;
            var ui = Create(parent, "Reward " + rewards[i].Type, UIBuild.At(0.5f, 0.5f, x, 0, width, height));
            ui.SetData(rewards[i]);
            list.Add(ui);
        }
        return list;
    }
}
