using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// A screen the lobby opens over its 3D heroes: one at a time (opening it again gives the open
/// one), the heroes hidden once it is fully shown and back when it has closed.
/// </summary>
public abstract class LobbyScreenPop<T> : UEPopup where T : LobbyScreenPop<T>, new()
{
    public static T? Instance { get; private set; }

    /// <summary>The open screen, or a new one shown with the popup cue; true in <paramref name="opened"/> when it is new.</summary>
    protected static T? Open(out bool opened, bool usingScaleAnim = true)
    {
        opened = false;
        if (Instance is { } open) return open;
        var pop = PopupLoader.Load<T>();
        if (pop is null) return null;
        Instance = pop;
        opened = true;
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, usingScaleAnim);
        return pop;
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        MetaScreen.SetLobbyHeroView(false);
    }

    protected override void OnCompleteHide()
    {
        MetaScreen.SetLobbyHeroView(true);
        base.OnCompleteHide();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
