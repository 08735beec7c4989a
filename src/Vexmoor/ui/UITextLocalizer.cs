using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>Gives a fixed text element its localised text when it becomes active, and again once the catalogue loads.</summary>
public sealed class UITextLocalizer : Behaviour
{
    public LanguageID languageID;
    /// <summary>The element to fill; the object's own text when not set.</summary>
    public UIText? element;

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
        if (LanguageManager.Exists) LanguageManager.Instance.SetText(element ?? GameObject.GetComponent<UIText>(), languageID);
    }
}
