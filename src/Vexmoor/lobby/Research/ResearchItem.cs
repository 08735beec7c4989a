using System.Globalization;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// One research, as a list row or as the view of a slot: icon, level, its name with the current
/// value and the next level's step in green, the progress and the button that fits its state.
/// </summary>
public class ResearchItem : Behaviour
{
    public ResearchData? data;
    public bool inSlot;
    public UIImage icon = null!, bar = null!;
    public UIText levelText = null!, titleText = null!, gainText = null!, timeText = null!;
    public UEButton startButton = null!, lockedButton = null!, claimButton = null!, jewelButton = null!;
    public GameObject maxMark = null!;

    /// <summary>A row of the list, or (<paramref name="inSlot"/>) the view filling a slot of the given size.</summary>
    public static ResearchItem Build(GameObject parent, string name, RectTransform rect, float w, bool inSlot, Action<ResearchItem> onStart,
        Action<ResearchItem>? onClaim = null, Action<ResearchItem>? onJewel = null)
    {
        var panel = UIBuild.Panel(parent, name, rect, UIPalette.Header, 26, raycast: false);
        var go = panel.GameObject;
        var item = go.AddComponent(new ResearchItem { inSlot = inSlot });
        float iconSize = inSlot ? 90 : 100;
        item.icon = UIBuild.Panel(go, "Icon", UIBuild.At(0, 1, 14, -14, iconSize, iconSize), Colour.White, 0, raycast: false);
        item.levelText = UIBuild.Text(go, "Level", UIBuild.At(0, 1, 14, -18 - iconSize, iconSize, 40), "", 30, UIPalette.Gold, bold: true);
        item.titleText = UIBuild.Text(go, "Title", UIBuild.At(0, 1, iconSize + 24, -10, w - iconSize - 36, inSlot ? 150 : 100), "", inSlot ? 28 : 32, UIPalette.Text, TextAlignment.MiddleLeft, true);
        // Long names (and Japanese ones, which have no spaces to wrap at) shrink and wrap inside the card.
        item.titleText.Fit = true;
        item.titleText.RichText = false;
        // What the next level adds, in green, in the free band under the name.
        item.gainText = UIBuild.Text(go, "Gain", inSlot ? UIBuild.At(0, 1, iconSize + 24, -164, w - iconSize - 36, 44) : UIBuild.At(0, 0, iconSize + 24, 62, 160, 44),
            "", inSlot ? 28 : 30, Colour.FromBytes(0, 255, 0), TextAlignment.MiddleLeft, true);
        item.gainText.Wrap = false;
        item.gainText.Fit = true;
        float barW = w - (inSlot ? 28 : 228), barY = inSlot ? 118 : 14;
        UIBuild.Panel(go, "BarBack", UIBuild.At(0, 0, 14, barY, barW, 44), Colour.FromBytes(16, 18, 30), 18, raycast: false);
        item.bar = UIBuild.Panel(go, "Bar", UIBuild.At(0, 0, 14, barY, barW, 44), Colour.FromBytes(60, 150, 220), 18, raycast: false);
        item.timeText = UIBuild.Text(go, "Time", UIBuild.At(0, 0, 14, barY, barW, 44), "", 26, UIPalette.Text, bold: true);
        item.timeText.OutlineColor = Colour.FromBytes(10, 10, 20);
        if (!inSlot)
        {
            item.startButton = UIBuild.Button(go, "BtnStart", UIBuild.At(1, 0, -12, 10, 196, 90), "", UIPalette.Gold, () => onStart(item), fontSize: 34);
            UIBuild.Label(item.startButton.GameObject)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(24, 0);
            UIBuild.Panel(item.startButton.GameObject, "CoinIcon", UIBuild.At(0, 0.5f, 8, 0, 50, 50), Colour.White, 0, "icon_coin", raycast: false);
            // The greyed button goes to the same handler, which says what it waits for.
            item.lockedButton = UIBuild.Button(go, "BtnLocked", UIBuild.At(1, 0, -12, 10, 196, 90), "", UIPalette.Cancel, () => onStart(item), UEReactionType.None, 32);
            var max = UIBuild.Text(go, "Max", UIBuild.At(1, 0, -12, 10, 196, 90), "", 44, UIPalette.Title, bold: true);
            UITextLocalizer.Bind(max, LanguageID.COMMON_MAX_LEVEL, "MAX");
            item.maxMark = max.GameObject;
        }
        else
        {
            item.claimButton = UIBuild.Button(go, "BtnClaim", UIBuild.At(0.5f, 0, 0, 14, w - 28, 90), "", UIPalette.Confirm, () => onClaim?.Invoke(item), fontSize: 34);
            UITextLocalizer.Bind(UIBuild.Label(item.claimButton.GameObject)!, LanguageID.COMMON_CLAIM, "Claim");
            item.jewelButton = UIBuild.Button(go, "BtnJewel", UIBuild.At(0.5f, 0, 0, 14, w - 28, 90), "", UIPalette.Gold, () => onJewel?.Invoke(item), fontSize: 34);
            UIBuild.Label(item.jewelButton.GameObject)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(26, 0);
            UIBuild.Panel(item.jewelButton.GameObject, "JewelIcon", UIBuild.At(0, 0.5f, 12, 0, 60, 60), Colour.White, 0, "icon_jewel", raycast: false);
        }
        return item;
    }

    /// <summary>A value of a research in its kind's unit: a percentage, seconds or a plain number.</summary>
    static string Amount(Vexmoor.Data.ValueType type, float v) => type switch
    {
        Vexmoor.Data.ValueType.PERCENT => (v * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%",
        Vexmoor.Data.ValueType.TIME => v.ToString(CultureInfo.InvariantCulture) + LanguageManager.Instance.GetSecText(),
        Vexmoor.Data.ValueType.NUMBER => v.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>The current value.</summary>
    public static string ValueText(ResearchData r)
    {
        var m = r.metaData ?? SpecDataManager.Instance.GetResearchData(r.id);
        return m is null ? "" : Amount(m.value_type, r.CurValue);
    }

    /// <summary>What the next level adds ("+2%"), empty at the highest level.</summary>
    public static string GainText(ResearchData r)
    {
        var m = r.metaData ?? SpecDataManager.Instance.GetResearchData(r.id);
        return m is null || r.IsMaxLevel || Amount(m.value_type, m.inc_value) is not { Length: > 0 } step ? "" : "+" + step;
    }

    /// <summary>The title: the research's name used as a format for its value text.</summary>
    public static string TitleText(ResearchData r)
    {
        var m = r.metaData ?? SpecDataManager.Instance.GetResearchData(r.id);
        string name = m?.GetName() ?? "";
        if (m is null || m.value_type is not (Vexmoor.Data.ValueType.PERCENT or Vexmoor.Data.ValueType.TIME or Vexmoor.Data.ValueType.NUMBER)) return name;
        string value = ValueText(r);
        try { return string.Format(CultureInfo.InvariantCulture, name, value); }
        catch (FormatException) { return name + " " + value; }
    }

    public void Bind(ResearchData? r, double now)
    {
        data = r;
        if (r is null) return;
        icon.Sprite = ImageManager.GetSprite("research_" + r.id);
        LanguageManager.Instance.SetText(levelText, LanguageManager.Instance.GetLevelText(r.lv));
        LanguageManager.Instance.SetText(new TextTarget(titleText), TitleText(r));
        gainText.Text = GainText(r);
        Tick(now);
    }

    /// <summary>The live parts: the bar, the countdown and which button shows.</summary>
    public void Tick(double now)
    {
        var r = data;
        if (r is null) return;
        var lm = LanguageManager.Instance;
        double total = r.Time;
        if (r.progress)
        {
            double left = r.Remaining(now);
            bar.FillAmount = total <= 0 ? 1 : (float)Math.Clamp(1 - left / total, 0, 1);
            timeText.Text = left > 0 ? lm.GetLeftTimeString(Math.Ceiling(left), true) : "";
        }
        else
        {
            bar.FillAmount = 0;
            timeText.Text = r.IsMaxLevel ? "" : lm.GetLeftTimeString(total, false);
        }
        if (inSlot)
        {
            bool done = r.IsComplete(now);
            claimButton.GameObject.SetActive(r.progress && done);
            jewelButton.GameObject.SetActive(r.progress && !done);
            if (r.progress && !done) UIBuild.SetText(UIBuild.Label(jewelButton.GameObject), MetaScreen.N0(ResearchRules.JewelPrice(r, now)));
            return;
        }
        bool max = r.IsMaxLevel;
        bool levelLow = DataManager.Instance.user.lv < r.lv;
        maxMark.SetActive(max);
        lockedButton.GameObject.SetActive(!max && levelLow);
        startButton.GameObject.SetActive(!max && !levelLow && !r.progress);
        if (!max && levelLow) LanguageManager.Instance.SetText(UIBuild.Label(lockedButton.GameObject), LanguageManager.Instance.GetLevelText(r.lv));
        if (!max && !levelLow) UIBuild.SetText(UIBuild.Label(startButton.GameObject), MetaScreen.N0(r.Price));
    }
}
