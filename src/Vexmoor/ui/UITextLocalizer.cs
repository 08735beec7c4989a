using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Gives a fixed text element its localised text (and short form) when it becomes active, again
/// once the catalogue loads, and again whenever the player picks another language, so a label made
/// once shows the language of the moment on every screen.
/// </summary>
public sealed class UITextLocalizer : Behaviour
{
    public LanguageID languageID;
    /// <summary>The short form tried when the text does not fit (a fitting text), or none.</summary>
    public LanguageID? shortID;
    /// <summary>The words shown while the catalogue has no text for the id.</summary>
    public string fallback = "";
    /// <summary>The element to fill; the object's own text when not set.</summary>
    public UIText? element;

    SpecDataManager? subscribed;
    bool listening;

    /// <summary>Sets a fixed label and keeps it in the current language from now on.</summary>
    public static UIText Bind(UIText text, LanguageID id, string fallback = "", LanguageID? shortId = null)
    {
        var localizer = text.GameObject.GetComponent<UITextLocalizer>() ?? text.GameObject.AddComponent(new UITextLocalizer());
        localizer.element = text;
        localizer.languageID = id;
        localizer.fallback = fallback;
        localizer.shortID = shortId;
        localizer.Apply();
        return text;
    }

    protected internal override void OnEnable()
    {
        Apply();
        if (!listening)
        {
            listening = true;
            LanguageChoice.Changed += OnLanguageChanged;
        }
        if (!SpecDataManager.Instance.IsDataLoaded && subscribed is null)
        {
            subscribed = SpecDataManager.Instance;
            subscribed.DataLoaded += OnCatalogueLoaded;
        }
    }

    // An inactive label is set again when it becomes active.
    protected internal override void OnDisable() => StopListening();

    protected internal override void OnDestroy()
    {
        Unsubscribe();
        StopListening();
    }

    void OnLanguageChanged(Language _)
    {
        if (!GameObject.IsDestroyed) Apply();
    }

    void OnCatalogueLoaded()
    {
        Unsubscribe();
        Apply();
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        LanguageChoice.Changed -= OnLanguageChanged;
    }

    void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.DataLoaded -= OnCatalogueLoaded;
        subscribed = null;
    }

    public void Apply()
    {
        if (!LanguageManager.Exists) return;
        var text = element ?? GameObject.GetComponent<UIText>();
        if (text is null) return;
        var lm = LanguageManager.Instance;
        lm.SetText(text, UIBuild.Words(languageID, fallback));
        text.ShortText = shortID is { } s ? lm.GetText(s) : null;
    }
}
