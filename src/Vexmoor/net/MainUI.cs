/*
 * Runs start-up as one chain of callbacks: Connect, CheckVersion, LoadCatalogue, ReadyToLogin,
 * SignIn and GetLobbyInfo each start the next step from their own answer. Create builds the hidden
 * view before Enter fills in the texts and schedules Connect. Answers can arrive after the screen
 * is destroyed, so they test Gone before touching anything. Two flags keep presses from
 * overlapping: signingIn covers both kinds of sign-in, started covers START. Pressing START only
 * begins a fade, which Update advances until it moves to the lobby scene. Failed steps meet in
 * Fail, which leads to GameSceneManager.Restart.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Net;

/// <summary>
/// The start-up screen and its chain: server clock, version check (four tries), the catalogue
/// from the cache or a download, the server configuration, sign-in (stored social account, else
/// the buttons), the lobby data, then START into the lobby. Any failed step ends in "Please try
/// again." and a restart; a stopping status ends on its own message.
/// </summary>
public sealed class MainUI : Behaviour
{
    /// <summary>
    /// Counts the first attempt too. The waits between tries are 1, 2 and 3 seconds, so a dead
    /// server costs 6 seconds of waiting plus the requests themselves before Fail.
    /// </summary>
    public const int MaxVersionTries = 4;

    public static MainUI? Instance { get; private set; }

    /// <summary>
    /// A static constructor runs once per process, so the hook is added a single time however many
    /// screens are created. It drops the reference to a screen that belongs to the loop being
    /// reset.
    /// </summary>
    static MainUI() => GameLoop.ResetHooks += () => Instance = null;

    /// <summary>
    /// The view fields are null until BuildView assigns them, and Enter already uses them, so
    /// Create must keep that order.
    /// </summary>
    public UIText guideText = null!;
    public UIText versionText = null!;
    public GameObject startButton = null!;
    public GameObject guestButton = null!;
    public GameObject googleButton = null!;
    public GameObject appleButton = null!;
    public int getVersionTryCount;

    /// <summary>
    /// The default reports success, so without a supplied function the chain goes on with whatever
    /// server address the client already has.
    /// </summary>
    Func<bool> connect = () => true;
    CanvasGroup content = null!;
    /// <summary>
    /// Below 0 means no fade is running; from 0 to 1 it is the progress of the fade that START
    /// begins.
    /// </summary>
    float contentFade = -1;
    /// <summary>
    /// Set by the first accepted START press and not cleared on this screen, so a second press
    /// cannot set the fade back to 0.
    /// </summary>
    bool started;

    /// <summary>Whether the catalogue of this start came from the cache (false: downloaded).</summary>
    public bool? CatalogueFromCache { get; private set; }
    /// <summary>The open "try again" message, when one is up.</summary>
    public MessagePop? Failure { get; private set; }
    /// <summary>Signs in as a guest by itself once the buttons show (direct starts and automation).</summary>
    public bool AutoGuest { get; set; }
    /// <summary>Presses START by itself once the lobby data is in (direct starts and automation).</summary>
    public bool AutoStart { get; set; }

    /// <summary>Builds the screen and starts the chain. <paramref name="connect"/> points the client at a server (starting the game's own); false when none can run.</summary>
    public static MainUI Create(Func<bool>? connect = null)
    {
        var root = UIBuild.Node(UIRoot.Screens, "MainUI", UIBuild.Fill());
        root.AddComponent(new SafeAreaPanel());
        var ui = new MainUI();
        if (connect is not null) ui.connect = connect;
        ui.BuildView(root);
        root.AddComponent(ui);
        Instance = ui;
        ui.Enter();
        return ui;
    }

    void BuildView(GameObject root)
    {
        var body = UIBuild.Node(root, "Content", UIBuild.Fill());
        content = body.AddComponent(new CanvasGroup());
        versionText = UIBuild.Text(body, "Version", UIBuild.At(0.5f, 0, 0, 40, 1000, 60), "", 32, UIPalette.SubText);
        versionText.Wrap = false;
        guideText = UIBuild.Text(body, "Guide", UIBuild.At(0.5f, 0, 0, 640, 1000, 80), "", 44, UIPalette.Text);
        startButton = UIBuild.Button(body, "BtnStart", UIBuild.At(0.5f, 0, 0, 360, 560, 180), "", UIPalette.Gold, OnClickStart, UEReactionType.Jelly, 76).GameObject;
        guestButton = UIBuild.Button(body, "BtnGuest", UIBuild.At(0.5f, 0, 0, 400, 640, 150), "", UIPalette.Confirm, OnClickGuest, UEReactionType.Jelly, 50).GameObject;
        googleButton = UIBuild.Button(body, "BtnGoogle", UIBuild.At(0.5f, 0, 0, 230, 640, 150), "", Colour.White, OnClickSocial, UEReactionType.Jelly, 44).GameObject;
        appleButton = UIBuild.Button(body, "BtnApple", UIBuild.At(0.5f, 0, 0, 60, 640, 150), "", Colour.FromBytes(20, 20, 20), OnClickSocial, UEReactionType.Jelly, 44).GameObject;
    }

    /// <summary>
    /// The buttons start hidden, and this also blocks input: OnClickGuest and OnClickStart refuse
    /// to act while their button is inactive.
    /// </summary>
    void Enter()
    {
        startButton.SetActive(false);
        guestButton.SetActive(false);
        googleButton.SetActive(false);
        appleButton.SetActive(false);
        GameTime.TargetFrameRate = 60;
        var texts = LanguageManager.Instance;
        texts.SetText(UIBuild.Label(googleButton), texts.GetGoogleLoginText());
        texts.SetText(UIBuild.Label(appleButton), texts.GetAppleLoginText());
        texts.SetText(UIBuild.Label(startButton), texts.GetStartText());
        texts.SetText(UIBuild.Label(guestButton), texts.GetGuestLoginText());
        UISounds.PlayBGM("vxm_bgm_lobby");
        versionText.Text = "APP VER. " + NetworkManager.ApplicationVersion();
        SetGuide(texts.GetCheckingDataText());
        LoadingPop.ShowPop();
        // SetGuide sent this status before the spinner was opened, so it is sent again now that
        // ShowPop has run.
        LoadingPop.SetStatus(guideText.Text);
        // Starting the game's own server blocks a moment: let the spinner show first.
        Run.AfterRealtime(StartupFlow.SpinnerLead, Connect);
    }

    void SetGuide(string text)
    {
        LanguageManager.Instance.SetText(guideText, text);
        LoadingPop.SetStatus(text);
    }

    bool Gone => GameObject.IsDestroyed;

    void Connect()
    {
        if (Gone) return;
        if (!StartupFlow.Reach(connect))
        {
            Fail("no server");
            return;
        }
        NetworkManager.Install();
        // Not waited for: the clock request repeats itself until answered, so waiting on it could
        // hang the start. An unreachable server is caught by the limited tries of CheckVersion
        // instead.
        NetworkManager.Instance.UpdateServerTime();
        getVersionTryCount = 0;
        CheckVersion();
    }

    void CheckVersion()
    {
        if (Gone) return;
        ProgressEvents.Log(ProgressEvent.P_01_ENTER);
        // Raised before the request, so the callback sees the number of the try that just failed
        // and uses it as the wait: try 1 waits 1 s, try 3 waits 3 s, try 4 is no longer below the
        // limit and fails.
        getVersionTryCount += 1;
        NetworkManager.Instance.CheckVersion((state, info) =>
        {
            if (Gone) return;
            // Both tests are needed: the client reports NORMAL for any parsed answer, even one
            // without data.
            if (state != NetworkState.NORMAL || info is null)
            {
                if (getVersionTryCount < MaxVersionTries)
                {
                    Log.Warning($"Start-up: version check failed (try {getVersionTryCount}), again in {getVersionTryCount} s.");
                    Run.AfterRealtime(getVersionTryCount, CheckVersion, "CheckVersion");
                }
                else Fail("version check failed " + MaxVersionTries + " times");
                return;
            }
            // False ends the chain here with no retry and no Fail, so this method does not restart
            // the game for such a status.
            if (!GameManager.Instance.HandleVersionData(info.status, info.spec_version))
            {
                Log.Warning($"Start-up stopped by version status {info.status}.");
                return;
            }
            ProgressEvents.Log(ProgressEvent.P_02_VERISON);
            LoadCatalogue(info.spec_version);
        });
    }

    void LoadCatalogue(int version)
    {
        var cache = new PrefSpecCache();
        // A matching version number is not enough: if version 12 is stored with empty text and 12
        // is asked for, it counts as a download.
        bool cached = cache.StoredVersion == version && cache.StoredData.Length > 0;
        CatalogueFromCache = cached;
        if (!cached) SetGuide(LanguageManager.Instance.GetDownloadDataText());
        SpecDataManager.Instance.LoadSpecData(version, cache, NetworkManager.Instance, (ok, why) =>
        {
            if (Gone) return;
            if (!ok)
            {
                Fail("catalogue: " + why);
                return;
            }
            Log.Info($"Start-up: catalogue {version} {(cached ? "from the cache" : "downloaded")}.");
            ReadyToLogin();
        });
    }

    void ReadyToLogin()
    {
        NetworkManager.Instance.GetConfig((state, config) =>
        {
            if (Gone) return;
            // Sign-in expects the configuration: a failure here is a failed step like any other.
            if (state != NetworkState.NORMAL || config is null)
            {
                Fail("configuration");
                return;
            }
            DataManager.Instance.SetConfig(config.config);
            LoadingPop.HidePop();
            // Only a stored social id signs in unasked. A guest sign-in empties that id, so a
            // returning guest gets the buttons again.
            if (!string.IsNullOrEmpty(Prefs.GetString(Pref.SOCIAL_ID))) SignInSocial(pressed: false);
            else ShowSignInButtons();
        });
    }

    void ShowSignInButtons()
    {
        SetGuide("");
        guestButton.SetActive(true);
        // There is no game-services account on the desktop: only the guest button.
        googleButton.SetActive(HostServices.SocialSignIn is not HeadlessSocialSignIn);
        appleButton.SetActive(false);
        // Goes through the normal press handler, whose checks still apply; the guest button must
        // therefore be active first.
        if (AutoGuest) Run.NextFrame(OnClickGuest);
    }

    void HideSignInButtons()
    {
        guestButton.SetActive(false);
        googleButton.SetActive(false);
        appleButton.SetActive(false);
    }

    /// <summary>
    /// Shared by guest and social sign-in so that only one runs. A failed social login and Fail
    /// clear it; after a suspended account it stays set, so further presses on this screen do
    /// nothing.
    /// </summary>
    bool signingIn;

    public void OnClickGuest()
    {
        UISounds.Click();
        if (Gone || signingIn || !guestButton.ActiveSelf) return;
        signingIn = true;
        // Settings that were lost or set aside get the guest id back from its copy.
        var id = GuestIdBackup.Recall(PreferenceStore.Current, Prefs.GetString(Pref.GUEST_ID)) ?? Guid.NewGuid().ToString();
        // The id is stored from the callback, not here, so a new one whose sign-in fails is not
        // kept.
        SignIn(id, "guest", () =>
        {
            Prefs.SetString(Pref.GUEST_ID, id);
            if (GuestIdBackup.Read(PreferenceStore.Current) != id) GuestIdBackup.Write(PreferenceStore.Current, id);
            Prefs.SetString(Pref.SOCIAL_ID, "");
        });
    }

    public void OnClickSocial() => SignInSocial(pressed: true);

    /// <summary>
    /// The automatic and the pressed sign-in differ only in the click sound.
    /// </summary>
    void SignInSocial(bool pressed)
    {
        if (pressed) UISounds.Click();
        if (Gone || signingIn) return;
        signingIn = true;
        LoadingPop.ShowPop();
        // Answers once: the account, or nothing on failure or time-out.
        GameSocialManager.Instance.LoginToSocial((id, _, _) =>
        {
            if (Gone) return;
            if (string.IsNullOrEmpty(id))
            {
                // Must be cleared before the buttons return, or OnClickGuest would ignore the next
                // press, including the automatic one of AutoGuest.
                signingIn = false;
                LoadingPop.HidePop();
                ToastPop.ShowPop(LanguageID.MSG_FAIL_SOCIAL_LOGIN);
                // A failed automatic sign-in still leaves a way in.
                ShowSignInButtons();
                return;
            }
            SignIn(id, NetworkManager.PlatformName(), () =>
            {
                Prefs.SetString(Pref.GUEST_ID, "");
                Prefs.SetString(Pref.SOCIAL_ID, id);
            });
        });
    }

    void SignIn(string id, string platform, Action storeIds)
    {
        SetGuide(LanguageManager.Instance.GetLoginToServerText());
        LoadingPop.ShowPop();
        LoadingPop.SetStatus(guideText.Text);
        NetworkManager.Instance.AuthLogin(id, platform, (state, login) =>
        {
            if (Gone) return;
            if (state != NetworkState.NORMAL || login is null)
            {
                Fail("sign-in");
                return;
            }
            if (login.isBanned == 1)
            {
                LoadingPop.HidePop();
                Log.Warning("Start-up: this account is suspended.");
                GameManager.ShowBanned(login.uid);
                return;
            }
            // Stored before the lobby request: if that fails and the game restarts, the next
            // sign-in can use the same id.
            storeIds();
            HideSignInButtons();
            GetLobbyInfo();
        });
    }

    void GetLobbyInfo()
    {
        ProgressEvents.Log(ProgressEvent.P_03_LOGIN);
        NetworkManager.Instance.LobbyInfo((state, lobby) =>
        {
            if (Gone) return;
            LoadingPop.HidePop();
            if (state != NetworkState.NORMAL || lobby is null)
            {
                Fail("lobby data");
                return;
            }
            // The profile goes in before the language choice is applied to it, and the welcome
            // text is looked up after both.
            DataManager.Instance.SetServerData(lobby);
            LanguageChoice.ApplyToProfile();
            UISounds.PlayBGM("vxm_bgm_lobby");
            HeroUI.Create();
            Prefs.SetInt(Pref.EXIST_POST, lobby.existsPost);
            versionText.Text = "APP VER. " + NetworkManager.ApplicationVersion() + " REAL / SPEC VER. " + SpecDataManager.Instance.SpecVersion;
            SetGuide(LanguageManager.Instance.GetWelcomeText());
            startButton.SetActive(true);
            Log.Info("Start-up: profile loaded.");
            if (AutoStart) Run.NextFrame(OnClickStart);
        });
    }

    public void OnClickStart()
    {
        UISounds.Click();
        if (Gone || started || !startButton.ActiveSelf) return;
        started = true;
        contentFade = 0;
    }

    protected internal override void Update()
    {
        if (contentFade < 0) return;
        // Unscaled time over 0.3 makes the fade last 0.3 s. A 0.1 s frame adds about 0.33, leaving
        // alpha near 0.67; the cap at 1 keeps a long frame from driving alpha below 0.
        contentFade = MathF.Min(1, contentFade + GameTime.UnscaledDeltaTime / 0.3f);
        content.Alpha = 1 - contentFade;
        if (contentFade < 1) return;
        // Back to idle before the move, so another Update on this screen does not request the
        // lobby twice. The move itself has no transition, as the content has already faded out.
        contentFade = -1;
        GameSceneManager.MoveScene(GameSceneManager.Scene.Lobby, false);
    }

    /// <summary>A failed step: the spinner goes, "Please try again." shows, and closing it restarts the game.</summary>
    void Fail(string why)
    {
        LoadingPop.HidePop();
        signingIn = false;
        Log.Warning($"Start-up failed: {why}.");
        var pop = MessagePop.ShowPop(LanguageManager.Instance.GetTryAgainText(), null, null, null, null, canClose: true);
        Failure = pop;
        // With no message there is nothing to close, so the restart happens at once instead of
        // leaving the player on a stopped screen.
        if (pop is null) GameSceneManager.Restart();
        else pop.SetOnCompleteHide(GameSceneManager.Restart);
    }

    protected internal override void OnDestroy()
    {
        // A newer screen may already have taken Instance; destroying the older one must not clear
        // it.
        if (Instance == this) Instance = null;
    }
}
