using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>Gives a fixed text element its localised text when it becomes active, and again once the catalogue loads.</summary>
public sealed class UITextLocalizer : Behaviour
{
    public LanguageID languageID;
    public ILocalizableText? element;

    SpecDataManager? subscribed;

    protected internal override void OnEnable()
    {
        Apply();
        if (!SpecDataManager.Instance.IsDataLoaded && subscribed is null)
        {
            subscribed = SpecDataManager.Instance;
            subscribed.DataLoaded += OnCatalogueLoaded;
        }
    }

    protected internal override void OnDestroy() => Unsubscribe();

    void OnCatalogueLoaded()
    {
        Unsubscribe();
        Apply();
    }

    void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.DataLoaded -= OnCatalogueLoaded;
        subscribed = null;
    }

    public void Apply()
    {
        if (LanguageManager.Exists) LanguageManager.Instance.SetText(element, languageID);
    }
}
