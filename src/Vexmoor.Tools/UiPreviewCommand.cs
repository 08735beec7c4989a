/*
 * Builds one named screen without a window and writes its visible interface tree to an SVG file.
 * Run first resets the global game state, then loads the catalogue, language and user data, since
 * the screens read these through shared instances. Build opens the screen, starting a battle first
 * where one is needed, and steps the headless driver so the screen has time to settle. Svg then
 * walks each canvas and turns its images, texts and sliders into shapes. The tree is read once, as
 * it stands after the last step.
 */
using System.Globalization;
using System.Text;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tools;

/// <summary>
/// Draws one screen's interface tree, headless, as an SVG of its panels and texts: a quick look
/// at a layout without a window.
/// </summary>
public sealed class UiPreviewCommand : IToolCommand
{
    public string Name => "ui-preview";
    public string Summary => "ui-preview SCREEN OUT.svg [LANG]: toast, message, loading, result, levelup, hud, ability, pause, continue, heroinfo, wave";

    public int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(Summary);
            return 2;
        }
        Log.Silence();
        GameLoop.Reset();
        // Set before the data manager is reset and filled, so preferences used from here on go
        // through the in-memory store rather than the one that was current.
        PreferenceStore.Current = PreferenceStore.InMemory();
        if (!CatalogueFile.Load(null)) return 1;
        // Case is ignored, so "en" and "EN" are the same; a missing or unknown language falls back
        // to EN.
        int lang = args.Length > 2 && Enum.TryParse<Language>(args[2], true, out var l) ? (int)l : (int)Language.EN;
        LanguageManager.Start(lang);
        DataManager.Reset();
        DataManager.Instance.CreateAllData();
        DataManager.Instance.user.lv = 3;
        DataManager.Instance.user.jewel = 500;

        if (!Build(args[0])) { Console.Error.WriteLine("unknown screen: " + args[0]); return 2; }
        File.WriteAllText(args[1], Svg());
        Console.WriteLine("wrote " + args[1]);
        return 0;
    }

    static InGameManager Battle()
    {
        // Hero level 1, mode 2 and seed 7 are fixed, so previews of battle screens start from the
        // same setup.
        var ctx = BattleContextFactory.ForCatalogue(DataManager.Instance.CurrentDeck, 1, 2, 7);
        var gm = InGameManager.StartBattle(ctx);
        gm.LogSpawns = false;
        BattleScreens.Attach(gm);
        // Steps until the first ability offer opens, with 600 as the limit on the wait. The
        // callers count on that offer's popup being there when this returns.
        HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 600);
        return gm;
    }

    static void ToWave(InGameManager gm)
    {
        // Takes the first ability to answer the opening offer, then draws six times and lets four
        // seconds pass, so the board has something on it. With no popup open the pick is skipped.
        UEPopup.Active.OfType<AbilitySelectPop>().FirstOrDefault()?.OnClickAbility1();
        HeadlessDriver.StepSeconds(1f);
        for (int i = 0; i < 6; i++) InGameUI.Instance?.DrawHero();
        HeadlessDriver.StepSeconds(4f);
    }

    /// <summary>
    /// Cases that break share the short step at the end; those that return true have already
    /// stepped for as long as they need. An unknown name returns false before anything is built.
    /// </summary>
    static bool Build(string screen)
    {
        switch (screen)
        {
            case "toast": ToastPop.ShowPop("Not enough jewels."); break;
            case "message": MessagePop.ShowPop("Use 100 jewels?", "No", null, "Yes", null, false); break;
            case "loading": LoadingPop.ShowPop(); break;
            case "result":
                // Replaced before the popup opens: this version calls done at once, so the preview
                // does not depend on a real ranking update.
                GameResultPop.WeeklyRankingUpdate = (_, done) => done();
                GameResultPop.ShowPop(2, 37, 300, 3, 40, 25, 2);
                HeadlessDriver.StepSeconds(1.6f);
                return true;
            case "levelup": LevelUpPop.ShowPop(3, 2); break;
            case "hud": ToWave(Battle()); return true;
            case "ability": Battle(); break;
            // Stops 1.5 s after the ability pick and draws no heroes, unlike the cases that go
            // through ToWave. First throws if the popup is not open.
            case "wave": { var gm = Battle(); UEPopup.Active.OfType<AbilitySelectPop>().First().OnClickAbility1(); HeadlessDriver.StepSeconds(1.5f); return true; }
            case "pause": { var gm = Battle(); ToWave(gm); InGameUI.Instance!.OnClickPause(); break; }
            case "continue": { var gm = Battle(); ToWave(gm); ContinuePop.ShowPop(0, _ => { }); break; }
            case "heroinfo": { var gm = Battle(); ToWave(gm); GameHeroInfoPop.ShowPop(10101, DataManager.Instance.HeroDatas.FirstOrDefault()); break; }
            default: return false;
        }
        HeadlessDriver.StepSeconds(0.4f);
        return true;
    }

    /// <summary>
    /// SVG needs a point as the decimal mark whatever the system culture. One decimal is kept at
    /// most: 12.34 gives "12.3" and 12 gives "12".
    /// </summary>
    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Each channel is clamped, scaled and cut to a whole number, so 0.5 gives 127, or 7F, and 1.2
    /// gives FF. Alpha is left out because the callers write it as fill-opacity.
    /// </summary>
    static string Hex(Colour c) =>
        $"#{(int)(Math.Clamp(c.R, 0, 1) * 255):X2}{(int)(Math.Clamp(c.G, 0, 1) * 255):X2}{(int)(Math.Clamp(c.B, 0, 1) * 255):X2}";

    static string Svg()
    {
        var sb = new StringBuilder();
        // The viewBox keeps coordinates in 1080 by 1920 units while the picture is shown at half
        // that size. SVG paints in document order, so the background comes first and later
        // canvases cover earlier ones.
        sb.AppendLine($"<svg xmlns='http://www.w3.org/2000/svg' width='540' height='960' viewBox='0 0 1080 1920'>");
        sb.AppendLine("<rect width='1080' height='1920' fill='#3a5a40'/>");
        foreach (var canvas in UIRaycaster.Canvases()) Walk(canvas.GameObject, sb, true);
        sb.AppendLine("</svg>");
        return sb.ToString();
    }

    /// <summary>
    /// Writes a node's own graphics before its children, so children are painted on top. An
    /// inactive node hides its whole subtree, whereas an invisible graphic is skipped alone and its
    /// children are still visited.
    /// </summary>
    static void Walk(GameObject go, StringBuilder sb, bool root)
    {
        if (!go.ActiveSelf) return;
        // A nested canvas is left to the loop in Svg, which starts a walk at each canvas it is
        // given; following it here as well would draw it twice.
        if (!root && go.GetComponent<Canvas>() is not null) return;
        foreach (var b in go.Behaviours)
        {
            if (b is not UIGraphic g || !g.Visible || g.Rect is null) continue;
            var r = g.Rect.CanvasRect;
            // Canvas y grows upwards and SVG y downwards, so the top edge is measured from the
            // design height: with a height of 1920, a YMax of 1900 becomes y = 20.
            float x = r.X, y = Canvas.DesignHeight - r.YMax, a = g.EffectiveAlpha;
            switch (g)
            {
                case UIImage img:
                    // A partly filled image is cut from the right: 200 units wide at 0.25 is drawn
                    // 50 wide.
                    float w = r.Width * Math.Clamp(img.FillAmount, 0, 1);
                    sb.AppendLine($"<rect x='{F(x)}' y='{F(y)}' width='{F(w)}' height='{F(r.Height)}' rx='{F(img.CornerRadius)}' fill='{Hex(img.Color)}' fill-opacity='{F(a)}'/>");
                    // The sprite's name is printed as a small label in place of its picture.
                    if (img.Sprite is { } s) sb.AppendLine($"<text x='{F(x + 4)}' y='{F(y + 18)}' font-size='16' fill='#000' fill-opacity='0.6'>{Esc(s)}</text>");
                    break;
                case UIText t when t.Text.Length > 0:
                    // Scales the font by how much the canvas rectangle differs from the local one:
                    // size 40 with heights 50 and 100 gives 20. The Max avoids dividing by a zero
                    // height.
                    float size = t.FontSize * (r.Height / Math.Max(1, g.Rect.LocalRect.Height));
                    var (tx, anchor) = t.Alignment switch
                    {
                        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => (x, "start"),
                        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => (x + r.Width, "end"),
                        _ => (x + r.Width / 2, "middle"),
                    };
                    // Only the horizontal part of the alignment is followed; the text is centred
                    // vertically. SVG places text by its baseline, so 0.35 of the font size moves
                    // it down from the middle: y 200, height 100 and size 40 give 264.
                    sb.AppendLine($"<text x='{F(tx)}' y='{F(y + r.Height / 2 + size * 0.35f)}' font-size='{F(size)}' font-family='sans-serif' font-weight='{(t.Bold ? "bold" : "normal")}' text-anchor='{anchor}' fill='{Hex(t.Color)}' fill-opacity='{F(a)}'>{Esc(t.Text)}</text>");
                    break;
                case UISlider sl:
                    sb.AppendLine($"<rect x='{F(x)}' y='{F(y)}' width='{F(r.Width)}' height='{F(r.Height)}' fill='#222' fill-opacity='{F(a)}'/>");
                    sb.AppendLine($"<rect x='{F(x)}' y='{F(y)}' width='{F(r.Width * sl.Value)}' height='{F(r.Height)}' fill='{Hex(sl.FillColor)}' fill-opacity='{F(a)}'/>");
                    break;
            }
        }
        // A clipping window (a scrolled list) shows its children only inside its rectangle, as in the game.
        bool clip = go.GetComponent<UIClip>() is not null && go.GetComponent<RectTransform>() is not null;
        if (clip)
        {
            var w = go.GetComponent<RectTransform>()!.CanvasRect;
            // The number makes each id unique in the document, as url(#id) must point to one
            // clipPath. The group opened here holds only the children, so the node's own graphics
            // are not clipped, and it must be closed after they are written.
            string id = "clip" + (++clips);
            sb.AppendLine($"<clipPath id='{id}'><rect x='{F(w.X)}' y='{F(Canvas.DesignHeight - w.YMax)}' width='{F(w.Width)}' height='{F(w.Height)}'/></clipPath><g clip-path='url(#{id})'>");
        }
        foreach (var c in go.Children) Walk(c, sb, false);
        if (clip) sb.AppendLine("</g>");
    }

    /// <summary>
    /// Kept outside Walk so that the count runs on through the recursion and across canvases.
    /// </summary>
    static int clips;

    /// <summary>
    /// The ampersand must go first, or the one in "&amp;lt;" would be escaped again. Quotes are
    /// left alone because the result is used only as element text, not inside an attribute.
    /// </summary>
    static string Esc(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
