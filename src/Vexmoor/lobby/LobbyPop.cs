using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The shared frame of the lobby's screens: a tall panel with title and close button, texts set
/// through the text service (so each takes the current language's face), and a guard that every
/// handler asks first, so a click that lands while the screen fades out does nothing.
/// </summary>
public abstract class LobbyPop : UEPopup
{
    protected override (float Width, float Height) BodySize => (1000, 1640);

    /// <summary>Screens that cover the stage switch the lobby's 3D heroes off while they are open.</summary>
    protected virtual bool HidesLobbyHeroes => false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (HidesLobbyHeroes) HeroUI.Instance?.GameObject.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (!HidesLobbyHeroes) return;
        foreach (var p in Active)
            if (p is LobbyPop { HidesLobbyHeroes: true }) return;
        if (HeroUI.Instance is { } heroes && !heroes.GameObject.IsDestroyed) heroes.GameObject.SetActive(true);
    }

    /// <summary>Whether the screen takes input now (shown and not closing).</summary>
    protected bool Live => showing && !completeHide;

    protected static LanguageManager Texts => LanguageManager.Instance;

    /// <summary>A catalogue text, or the fallback words while there is no catalogue text.</summary>
    protected static string T(LanguageID id, string fallback) => UIBuild.Words(id, fallback);

    protected UIText Label(GameObject parent, string name, RectTransform rect, string text, float size, Colour colour,
        TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        var t = UIBuild.Text(parent, name, rect, "", size, colour, align, bold);
        Texts.SetText(t, text);
        return t;
    }

    protected static void Set(UIText text, string value) => Texts.SetText(text, value);

    /// <summary>A text from outside the game (mail, nicknames): shown exactly as received, never read as markup.</summary>
    internal static UIText Literal(GameObject parent, string name, RectTransform rect, string text, float size, Colour colour,
        TextAlignment align = TextAlignment.MiddleLeft)
    {
        var t = UIBuild.Text(parent, name, rect, text, size, colour, align);
        t.RichText = false;
        return t;
    }

    protected UEButton Button(GameObject parent, string name, RectTransform rect, string label, Colour colour, Action onClick, float fontSize = 40)
    {
        var b = UIBuild.Button(parent, name, rect, "", colour, onClick, fontSize: fontSize);
        Texts.SetText(UIBuild.Label(b.GameObject), label);
        return b;
    }

    /// <summary>A reward's icon with its amount, as every reward preview shows it.</summary>
    internal static GameObject RewardIcon(GameObject parent, RectTransform rect, RewardData reward)
    {
        var icon = RewardUI.Create(parent, "Reward", rect);
        icon.SetData(reward);
        return icon.GameObject;
    }

    /// <summary>A bar with its fill (0..1).</summary>
    protected static UIImage Bar(GameObject parent, string name, RectTransform rect, float fill)
    {
        var back = UIBuild.Panel(parent, name, rect, UIPalette.Dim.WithAlpha(0.85f), 14, raycast: false);
        var f = UIBuild.Panel(back.GameObject, "Fill", UIBuild.Fill(), UIPalette.Confirm, 14, raycast: false);
        f.FillAmount = Math.Clamp(fill, 0, 1);
        return f;
    }

    /// <summary>A red dot at a button's corner: something waits there.</summary>
    protected static GameObject Mark(GameObject parent) =>
        UIBuild.Panel(parent, "Mark", UIBuild.At(1, 1, 8, 8, 34, 34), UIPalette.Warn, 17, raycast: false).GameObject;

    /// <summary>Removes every child of a container (lists are rebuilt whole).</summary>
    protected static void Clear(GameObject container)
    {
        foreach (var c in container.Children.ToArray()) c.Destroy();
    }

    /// <summary>Opens one screen of a kind at a time: an open one is kept, else a new one is shown.</summary>
    protected static T? Open<T>(bool scale) where T : LobbyPop, new()
    {
        foreach (var p in Active)
            if (p is T open && open.showing) return open;
        var pop = PopupLoader.Load<T>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, scale);
        Log.Info("Opened " + typeof(T).Name + ".");
        return pop;
    }

    protected static void Toast(LanguageID id, string fallback) => ToastPop.ShowPop(T(id, fallback));

    /// <summary>The jewel question every jewel spend asks first; yes plays the jewel cue and runs the purchase.</summary>
    protected static void ConfirmJewels(long price, Action onYes) =>
        MessagePop.ShowPop(JewelQuestion.Text(price, DataManager.Instance.Jewel), T(LanguageID.COMMON_NO, "No"), null,
            T(LanguageID.COMMON_YES, "Yes"), () =>
            {
                UISounds.PlaySFX("vxm_sfx_use_jewel");
                onYes();
            });
}
