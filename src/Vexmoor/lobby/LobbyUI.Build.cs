using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

// The lobby's interface tree.
public sealed partial class LobbyUI
{
    void BuildView(GameObject root)
    {
        var body = UIBuild.Node(root, "Body", UIBuild.Fill());
        panel = body.AddComponent(new CanvasGroup { Alpha = 0 });

        userInfo = LobbyUserInfo.Build(body);
        var header = body.Find("Header")!;
        // The energy chip opens the refill, as the mode choice does when a battle cannot be paid.
        var energyChip = header.Find("EnergyChip")!;
        energyChip.GetComponent<UIImage>()!.RaycastTarget = true;
        energyChip.AddComponent(new UEButton { ReactionType = UEReactionType.Punch }).onClick += OnClickEnergy;
        var settings = SideButton(header, "BtnSettings", UIBuild.At(1, 1, -24, -22, 140, 140), "icon_settings", LanguageID.SETTING_TITLE, OnClickSettings, small: true);
        _ = settings;

        // The weekly ranking line: difficulty and the player's rank; a tap opens the board.
        var ranking = UIBuild.Button(body, "BtnRanking", UIBuild.At(0.5f, 1, 0, -286, 760, 92), "", UIPalette.Panel.WithAlpha(0.9f), OnClickRanking, UEReactionType.Jelly);
        UIBuild.Label(ranking.GameObject)!.Text = "";
        UIBuild.Panel(ranking.GameObject, "Icon", UIBuild.At(0, 0.5f, 18, 0, 72, 72), Colour.White, 0, "icon_trophy", raycast: false);
        rankModeText = UIBuild.Text(ranking.GameObject, "Mode", UIBuild.At(0, 0.5f, 104, 0, 320, 80), "", 40, UIPalette.SubText, TextAlignment.MiddleLeft);
        rankText = UIBuild.Text(ranking.GameObject, "Rank", UIBuild.At(1, 0.5f, -30, 0, 330, 80), "-", 44, UIPalette.Title, TextAlignment.MiddleRight, bold: true);

        // Deck tabs and the hero slots over the 3D display.
        var deckLabel = UIBuild.Text(body, "DeckLabel", UIBuild.At(0.5f, 0, -300, 548, 220, 84), "", 42, UIPalette.Text, TextAlignment.MiddleRight, bold: true);
        deckLabel.OutlineColor = UIPalette.Dim;
        Localize(deckLabel, LanguageID.COMMON_DECK);
        for (int i = 0; i < 3; i++)
        {
            int deck = i;
            deckTabs[i] = UIBuild.Button(body, "BtnDeck" + (i + 1), UIBuild.At(0.5f, 0, -110 + i * 150, 548, 130, 84), (i + 1).ToString(), UIPalette.Header, () => OnClickDeck(deck), UEReactionType.Punch, 48);
        }
        HeroUI.PlaceCamera(Camera.Main);
        for (int i = 0; i < HeroUI.SlotPositions.Length; i++)
        {
            int slot = i;
            var at = Camera.Main.WorldToViewport(HeroUI.SlotPositions[i] + new Vector3(0, 0.7f, 0));
            var hit = UIBuild.Node(body, "HeroSlot" + i, UIBuild.At(0, 0, at.X * Canvas.DesignWidth - 110, at.Y * Canvas.DesignHeight - 190, 220, 380));
            hit.AddComponent(new UIImage { Color = Colour.White.WithAlpha(0), RaycastTarget = true });
            hit.AddComponent(new UEButton()).onClick += () => OnClickDeckHero(slot);
        }

        // The side buttons stand in one row between the ranking line and the stage, so no deck hero
        // is behind one (the stage and the interface scale together at every window size).
        // Built after the hero slots so they take the taps where the two meet.
        Mark(SideButton(body, "BtnAttendance", UIBuild.At(0, 1, 24, -388, SideWidth, SideHeight), "icon_calendar", LanguageID.COMMON_ATTENDANCE_EVENT, OnClickAttendance, shortLabel: LanguageID.LOBBY_SHORT_ATTENDANCE), LobbyMark.Attendance);
        Mark(SideButton(body, "BtnQuest", UIBuild.At(0, 1, 24 + SideWidth + 12, -388, SideWidth, SideHeight), "icon_quest", LanguageID.COMMON_QUEST, OnClickQuest), LobbyMark.Quest);
        Mark(SideButton(body, "BtnLevelPass", UIBuild.At(0, 1, 24 + 2 * (SideWidth + 12), -388, SideWidth, SideHeight), "icon_crown", LanguageID.COMMON_LEVEL_PASS, OnClickLevelPass), LobbyMark.LevelPass);
        Mark(SideButton(body, "BtnMailBox", UIBuild.At(1, 1, -24, -388, SideWidth, SideHeight), "icon_mail", LanguageID.COMMON_MAILBOX, OnClickMailBox, shortLabel: LanguageID.LOBBY_SHORT_MAILBOX), LobbyMark.Mail);

        // Play, and the bottom bar.
        var play = UIBuild.Button(body, "BtnPlay", UIBuild.At(0.5f, 0, 0, 290, 560, 190), "", UIPalette.Gold, OnClickPlay, UEReactionType.Jelly, 76);
        Localize(UIBuild.Label(play.GameObject)!, LanguageID.COMMON_START);
        UIBuild.Panel(body, "Bar", UIBuild.At(0.5f, 0, 0, 0, 1080, 250), UIPalette.Header.WithAlpha(0.94f), 0, raycast: true);
        Mark(BarButton(body, "BtnShop", 0, "icon_shop", LanguageID.BTN_SHOP, OnClickShop), LobbyMark.Shop);
        Mark(BarButton(body, "BtnInven", 1, "chest_80101", LanguageID.BTN_INVENTORY, OnClickInven), LobbyMark.Inventory);
        Mark(BarButton(body, "BtnHero", 2, "10101", LanguageID.BTN_HERO, OnClickHero), LobbyMark.Hero);
        BarButton(body, "BtnResearch", 3, "icon_skill_book", LanguageID.BTN_RESEARCH, OnClickReserch);
    }

    /// <summary>Size of a side button: its icon at the left, room beside it for a label of two short lines in every language.</summary>
    public const float SideWidth = 230, SideHeight = 110;

    GameObject SideButton(GameObject parent, string name, RectTransform rect, string icon, LanguageID label, Action onClick, bool small = false, LanguageID? shortLabel = null)
    {
        var b = UIBuild.Button(parent, name, rect, "", UIPalette.Panel.WithAlpha(0.92f), onClick, UEReactionType.Jelly);
        var go = b.GameObject;
        go.GetComponent<UIImage>()!.CornerRadius = small ? 36 : 30;
        var text = UIBuild.Label(go)!;
        if (small)
        {
            UIBuild.Panel(go, "Icon", UIBuild.Center(0, 0, 96, 96), Colour.White, 0, icon, raycast: false);
            text.Text = "";
            return go;
        }
        UIBuild.Panel(go, "Icon", UIBuild.At(0, 0.5f, 10, 0, 74, 74), Colour.White, 0, icon, raycast: false);
        text.FontSize = 30;
        text.Alignment = TextAlignment.MiddleLeft;
        // Beside the icon the label shrinks or wraps to stay inside the button at every window size.
        var at = text.GameObject.GetComponent<RectTransform>()!;
        at.AnchorMin = at.AnchorMax = at.Pivot = new Vector2(0, 0.5f);
        at.AnchoredPosition = new Vector2(92, 0);
        at.SizeDelta = new Vector2(rect.SizeDelta.X - 108, rect.SizeDelta.Y - 8);
        text.Fit = true;
        Localize(text, label, shortLabel);
        return go;
    }

    GameObject BarButton(GameObject parent, string name, int index, string icon, LanguageID label, Action onClick)
    {
        float x = 20 + index * 265;
        var b = UIBuild.Button(parent, name, UIBuild.At(0, 0, x, 22, 245, 200), "", UIPalette.Panel, onClick, UEReactionType.Jelly);
        var go = b.GameObject;
        UIBuild.Panel(go, "Icon", UIBuild.Center(0, 24, 110, 110), Colour.White, 0, icon, raycast: false);
        var text = UIBuild.Label(go)!;
        text.FontSize = 36;
        text.Alignment = TextAlignment.LowerCenter;
        Localize(text, label);
        return go;
    }

    /// <summary>Sets a fixed label and keeps it, so a language change made in the lobby reaches it.</summary>
    static void Localize(UIText text, LanguageID id, LanguageID? shortId = null) => UITextLocalizer.Bind(text, id, shortId: shortId);

    void Mark(GameObject button, LobbyMark mark)
    {
        // On a side button the dot sits on the corner, clear of the label beside the icon.
        bool side = button.GetComponent<RectTransform>()!.SizeDelta.Y <= SideHeight;
        var at = side ? UIBuild.At(1, 1, 12, 12, 36, 36) : UIBuild.At(1, 1, -6, -6, 40, 40);
        var dot = UIBuild.Panel(button, "RedMark", at, Colour.FromBytes(230, 48, 48), 20, raycast: false).GameObject;
        UIBuild.Panel(dot, "Shine", UIBuild.Center(-5, 5, 14, 14), Colour.FromBytes(255, 150, 150), 7, raycast: false);
        dot.SetActive(false);
        marks[mark] = dot;
    }
}
