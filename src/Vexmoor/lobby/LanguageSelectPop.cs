/*
 * Builds one button per entry of Order, with the current language in the confirm colour. A click
 * goes to OnClickLanguage, which switches the language if it differs, closes the screen and then
 * runs the callback stored by ShowPop.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>The five languages, each named in its own script and face; a pick switches every text at once and is kept.</summary>
public class LanguageSelectPop : LobbyPop
{
    /// <summary>The title's order.</summary>
    public static readonly Language[] Order = [Language.EN, Language.KR, Language.JP, Language.TC, Language.SC];

    Action? picked;

    protected override (float Width, float Height) BodySize => (760, 1040);

    public static LanguageSelectPop? ShowPop(Action? onPicked = null)
    {
        // Open may return a screen that is already showing; its earlier callback is then replaced,
        // by null too.
        var pop = Open<LanguageSelectPop>(scale: true);
        if (pop is not null) pop.picked = onPicked;
        return pop;
    }

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_SELECT_LANGUAGE, "Select Language");
        AddCloseButton();
        for (int i = 0; i < Order.Length; i++)
        {
            // Declared inside the loop so each click handler captures its own language.
            var language = Order[i];
            bool current = LanguageManager.Instance.Language == language;
            var b = UIBuild.Button(popBody!, "Lang" + language, UIBuild.At(0.5f, 1, 0, -160 - i * 160, 600, 130),
                LanguageManager.Instance.GetLanguageNameText(language), current ? UIPalette.Confirm : UIPalette.Cancel, () => OnClickLanguage(language));
            UIBuild.Label(b.GameObject)!.FontName = LanguageFonts.For(language);
        }
    }

    public void OnClickLanguage(Language language)
    {
        if (!Live) return;
        UISounds.Click();
        // Picking the current language skips the switch and the profile, yet the screen still
        // closes and the callback still runs.
        if (LanguageManager.Instance.Language != language && LanguageChoice.Choose(language))
            LanguageChoice.ApplyToProfile();
        Hide(DEFAULT_TWEEN_DURATION, true);
        picked?.Invoke();
    }
}
