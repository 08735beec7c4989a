using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The lobby: header, deck tabs and heroes, the weekly ranking line, a button for every
/// meta screen with its red mark, and the way into battle. Rebuilt each time the lobby scene
/// loads; it starts once the profile is there and the player has a nickname.
/// </summary>
public sealed partial class LobbyUI : Behaviour
{
    public const float FadeSeconds = 0.3f;

    public static LobbyUI? Instance { get; private set; }

    static LobbyUI() => GameLoop.ResetHooks += () => Instance = null;

    public bool initChecked;
    public bool serverNumberChecked;
    public bool isPlayingMoveToGame;

    public LobbyUserInfo userInfo = null!;
    public CanvasGroup panel = null!;
    public UIText rankModeText = null!;
    public UIText rankText = null!;
    public readonly UEButton[] deckTabs = new UEButton[3];
    public readonly Dictionary<LobbyMark, GameObject> marks = [];
    int shownRank;

    enum Phase { WaitingForData, WaitingForNickname, Ready, Leaving }

    Phase phase;
    float fade = -1, fadeFrom, fadeTo;
    bool nicknameAsked;

    /// <summary>Raised once the lobby is ready (fading in); tests and automation wait for it.</summary>
    public static event Action? BecameReady;

    /// <summary>Whether the start sequence is done and the day is being watched.</summary>
    public bool IsReady => phase == Phase.Ready;

    public static LobbyUI Create()
    {
        var root = UIBuild.Node(UIRoot.Screens, "LobbyUI", UIBuild.Fill());
        root.AddComponent(new SafeAreaPanel());
        var lobby = new LobbyUI();
        lobby.BuildView(root);
        root.AddComponent(lobby);
        Instance = lobby;
        lobby.Begin();
        return lobby;
    }

    void Begin()
    {
        panel.Alpha = 0;
        GameTime.TimeScale = 1;
        // Opened without the start-up (no profile): start the application properly.
        if (!DataManager.Instance.IsDataLoaded && !LobbyDirectStart)
        {
            Log.Warning("Lobby opened without a profile; starting from the splash.");
            GameSceneManager.MoveScene(GameSceneManager.Scene.Splash, true);
            return;
        }
        DataManager.LobbyRefresh += Refresh;
        LanguageChoice.Changed += OnLanguageChanged;
        // A battle that runs short of jewels sends the player to the shop's jewel tab.
        BattlePurchases.OpenJewelShop = static () => ShopPop.ShowPop(ShopTab.JEWEL);
        phase = Phase.WaitingForData;
    }

    /// <summary>Debug and automation: the nickname a new player enters by itself.</summary>
    public static string? AutoNickname { get; set; }

    /// <summary>Tests build the lobby before a profile exists and load one after.</summary>
    public static bool LobbyDirectStart { get; set; }

    protected internal override void OnDestroy()
    {
        DataManager.LobbyRefresh -= Refresh;
        LanguageChoice.Changed -= OnLanguageChanged;
        if (Instance == this) Instance = null;
    }

    protected internal override void Update()
    {
        StepFade();
        switch (phase)
        {
            case Phase.WaitingForData:
                if (!DataManager.Instance.IsDataLoaded) return;
                if (!ObjectPoolManager.Instance.IsPoolReady) ObjectPoolManager.Instance.Start();
                StartSequence();
                return;
            case Phase.WaitingForNickname:
                if (!NicknameSet) return;
                BecomeReady();
                return;
            case Phase.Ready:
                CheckDayChange();
                // The back key with nothing open asks whether to quit (a toast never counts as open).
                if (Input.GetKeyDown(Key.Escape))
                {
                    if (!UEPopup.HasBackKeyPopup) ExitPop.ShowPop();
                    else Log.Info("Back key in the lobby: " + string.Join(", ", UEPopup.Active.Select(p => p.GetType().Name)) + " open.");
                }
                return;
        }
    }

    static bool NicknameSet => DataManager.Instance.user.nickName is { Length: > 0 } n && n != "PLAYER";

    void StartSequence()
    {
        RequestRanking();
        var heroes = HeroUI.Instance ?? HeroUI.Create();
        HeroUI.PlaceCamera(Camera.Main);
        heroes.ShowHeroes();
        if (!NicknameSet && !nicknameAsked)
        {
            nicknameAsked = true;
            var pop = NameChangePop.ShowPop(Refresh, canCancel: false);
            if (pop is not null && AutoNickname is { Length: > 0 } name)
                Run.AfterRealtime(UEPopup.DEFAULT_TWEEN_DURATION + 0.05f, () =>
                {
                    if (pop.GameObject.IsDestroyed) return;
                    pop.input.Text = name;
                    pop.OnClickChange();
                });
        }
        QuestManager.ReportQuest(QuestID.DAILY_LOGIN, 1);
        phase = Phase.WaitingForNickname;
        Refresh();
    }

    void BecomeReady()
    {
        ProgressEvents.Log(ProgressEvent.P_04_NAME);
        initChecked = true;
        phase = Phase.Ready;
        StartFade(0, 1);
        Refresh();
        Log.Info("Lobby ready.");
        BecameReady?.Invoke();
        // A run that ended without its result (the game closed mid-battle) is paid out now.
        if (!string.IsNullOrEmpty(Prefs.GetString(Pref.GAME_DATA)))
        {
            var pop = GameResultPop.ShowFromStoredRecord();
            if (pop is not null) Log.Info("The stored battle record was shown as its result.");
        }
    }

    void StartFade(float from, float to)
    {
        fadeFrom = from;
        fadeTo = to;
        fade = 0;
        panel.Alpha = from;
    }

    void StepFade()
    {
        if (fade < 0) return;
        fade = MathF.Min(1, fade + GameTime.UnscaledDeltaTime / FadeSeconds);
        panel.Alpha = fadeFrom + (fadeTo - fadeFrom) * fade;
        if (fade >= 1) fade = -1;
    }

    /// <summary>Header, deck tabs and red marks.</summary>
    public void Refresh() => UpdateUI();

    public void UpdateUI()
    {
        if (GameObject.IsDestroyed) return;
        userInfo.Refresh();
        int deck = DataManager.Instance.user.deck;
        for (int i = 0; i < deckTabs.Length; i++)
        {
            var face = deckTabs[i].GameObject.GetComponent<UIImage>()!;
            face.Color = i == deck ? UIPalette.Gold : UIPalette.Header;
            if (UIBuild.Label(deckTabs[i].GameObject) is { } label) label.Color = UIPalette.LabelOn(face.Color);
        }
        foreach (var (mark, dot) in marks) dot.SetActive(LobbyMarks.IsShown(mark));
    }

    /// <summary>The weekly wave ranking of the player's difficulty; "-" until (or unless) it answers.</summary>
    void RequestRanking()
    {
        var dm = DataManager.Instance;
        int diff = Math.Clamp(dm.user.diff, 1, 3);
        shownRank = 0;
        ShowRanking(diff);
        dm.UpdateWaveRankingData(diff, (mine, _) =>
        {
            if (GameObject.IsDestroyed) return;
            shownRank = mine is null || mine.rank <= 0 ? 0 : mine.rank;
            ShowRanking(diff);
        }, forceUpdate: true);
    }

    void ShowRanking(int diff)
    {
        var texts = LanguageManager.Instance;
        texts.SetText(rankModeText, texts.GetModeText(diff));
        if (shownRank <= 0) rankText.Text = "-";
        else texts.SetText(rankText, string.Format(texts.GetText(LanguageID.COMMON_RANK_FORMAT), shownRank.ToString("n0")));
    }

    /// <summary>A language picked in the settings reaches the lobby behind them at once (its fixed labels follow by themselves).</summary>
    void OnLanguageChanged(Language _)
    {
        if (GameObject.IsDestroyed) return;
        ShowRanking(Math.Clamp(DataManager.Instance.user.diff, 1, 3));
        UpdateUI();
    }

    // ---- buttons ----

    public void OnClickPlay()
    {
        UISounds.Click();
        if (!IsReady || isPlayingMoveToGame) return;
        SelectModePop.ShowPop();
    }

    public void OnClickEnergy()
    {
        UISounds.Click();
        if (!IsReady || isPlayingMoveToGame) return;
        EnergyRechargePop.ShowPop();
    }

    public void OnClickDeck(int deck)
    {
        UISounds.Click();
        if (!IsReady || isPlayingMoveToGame || deck < 0 || deck > 2) return;
        var user = DataManager.Instance.user;
        if (user.deck == deck) return;
        // Not saved by itself: the next save of the user record carries it.
        user.deck = deck;
        HeroUI.Instance?.ShowHeroes();
        Refresh();
    }

    public void OnClickDeckHero(int slot)
    {
        UISounds.Click();
        if (!IsReady || isPlayingMoveToGame) return;
        var deck = DataManager.Instance.CurrentDeck;
        if (slot < 0 || slot >= deck.Count || deck[slot] <= 0) return;
        OpenHeroDetail(deck[slot]);
    }

    /// <summary>Into battle, after the mode choice has paid for it; ignored while already on the way.</summary>
    public void MoveToGame()
    {
        if (isPlayingMoveToGame) return;
        int total = DataManager.Instance.time.pC.Sum();
        if (MilestoneOf(total) is { } milestone) ProgressEvents.Log(milestone);
        ProgressEvents.Log(ProgressEvent.P_04_NAME);
        UISounds.PlaySFX("vxm_sfx_start");
        StartFade(panel.Alpha, 0);
        isPlayingMoveToGame = true;
        phase = Phase.Leaving;
        var heroes = HeroUI.Instance ?? HeroUI.Create();
        heroes.StartPlay(() =>
        {
            SoundManager.Instance.StopBGM();
            GameSceneManager.MoveScene(GameSceneManager.Scene.InGame, true);
        });
    }

    /// <summary>The progress event of the n-th battle started, when it is a milestone.</summary>
    public static ProgressEvent? MilestoneOf(int battlesStarted) => battlesStarted switch
    {
        1 => ProgressEvent.P_05_GAME_1,
        5 => ProgressEvent.P_06_GAME_5,
        10 => ProgressEvent.P_07_GAME_10,
        20 => ProgressEvent.P_08_GAME_20,
        30 => ProgressEvent.P_O9_GAME_30,
        _ => null,
    };
}
