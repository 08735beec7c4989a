using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Tells the player, once per settings store, that the settings cannot be kept on disk (the file
/// cannot be read or written): the game goes on with them in memory.
/// </summary>
public sealed class SettingsNotice : Behaviour
{
    static PreferenceStore? told;

    protected internal override void Update()
    {
        var store = PreferenceStore.Current;
        if (!store.CannotKeep || ReferenceEquals(told, store) || !LanguageManager.Exists) return;
        told = store;
        ToastPop.ShowPop(LanguageManager.Instance.GetSettingsNotKeptText(), ToastPop.Duration.LONG);
    }
}
