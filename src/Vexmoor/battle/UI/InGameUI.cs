using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The battle HUD: the stage panel on top, the deck panel below, pause, double speed and zoom
/// buttons. Invisible until the first wave starts.
/// </summary>
public class InGameUI : Behaviour
{
    public const float FadeInSeconds = 0.5f;

    public static InGameUI? Instance { get; private set; }

    static InGameUI() => GameLoop.ResetHooks += () => Instance = null;

    public GameObject body = null!;
    public CanvasGroup bodyGroup = null!;
    public StageUI stageUI = null!;
    public InGameDeckUI deckUI = null!;
    public UEButton doubleButton = null!;
    public GameObject doubleMark = null!;
    public UIText modeText = null!;
    public InGameCamera? cameraZoom;
    public BattleHints? hints;

    InGameManager? gm;
    bool deckReady;
    float fade = -1;

    public InGameManager? Manager => gm;

    public static InGameUI Create(InGameManager manager)
    {
        var root = UIBuild.Node(UIRoot.Screens, "InGameUI", UIBuild.Fill());
        root.AddComponent(new SafeAreaPanel());
        var ui = new InGameUI { gm = manager };
        var body = UIBuild.Node(root, "Body", UIBuild.Fill());
        ui.body = body;
        ui.bodyGroup = body.AddComponent(new CanvasGroup());
        ui.stageUI = StageUI.Build(body);
        ui.deckUI = InGameDeckUI.Build(body);
        ui.hints = BattleHints.Create(body, manager);
        // The small buttons stand in one row between the board and the deck panel, off the enemies' path.
        const float y = BattleHudLayout.ButtonRowBottom, h = BattleHudLayout.ButtonHeight;
        ui.modeText = UIBuild.Text(body, "ModeText", UIBuild.At(0.5f, 0, 0, y + 30, 380, 60), "", 40, UIPalette.SubText);
        Still(UIBuild.Button(body, "BtnPause", UIBuild.At(0, 0, 30, y, 120, h), "II", UIPalette.Header, ui.OnClickPause, UEReactionType.Punch, 56));
        ui.doubleButton = Still(UIBuild.Button(body, "BtnDouble", UIBuild.At(0, 0, 170, y, 150, h), "x2", UIPalette.Header, ui.OnClickDouble, UEReactionType.Punch, 52));
        ui.doubleMark = UIBuild.Panel(ui.doubleButton.GameObject, "Mark", UIBuild.At(0.5f, 0, 0, 6, 110, 10), UIPalette.Gold, 5, raycast: false).GameObject;
        Still(UIBuild.Button(body, "BtnZoomOut", UIBuild.At(1, 0, -160, y, 110, h), "-", UIPalette.Header, ui.OnClickZoomOut, UEReactionType.Punch, 64));
        Still(UIBuild.Button(body, "BtnZoomIn", UIBuild.At(1, 0, -30, y, 110, h), "+", UIPalette.Header, ui.OnClickZoomIn, UEReactionType.Punch, 64));
        root.AddComponent(ui);
        return ui;
    }

    /// <summary>A button that changes only when pressed: the window may keep it as one picture.</summary>
    static UEButton Still(UEButton button)
    {
        button.GameObject.AddComponent(new UIStill());
        return button;
    }

    static int PlayerLevel => DataManager.Instance.UserData.lv;

    /// <summary>The difficulty's name, in plain words while the catalogue has none.</summary>
    public static string ModeName(int mode)
    {
        var t = LanguageManager.Instance.GetModeText(mode);
        return t.Length > 0 ? t : mode switch { 1 => "Normal", 2 => "Hard", 3 => "Expert", 4 => "Master", _ => "" };
    }

    protected internal override void Awake()
    {
        Instance = this;
        GameTime.KeepScreenAwake = true;
        GameTime.TargetFrameRate = 60;
        DoubleSpeed.Restore();
        doubleMark.SetActive(DoubleSpeed.IsOn);
        bodyGroup.Alpha = 0;
        body.SetActive(false);
        doubleButton.GameObject.SetActive(DoubleSpeed.IsUnlocked(PlayerLevel));
        if (gm is not null)
        {
            LanguageManager.Instance.SetText(new TextTarget(modeText), ModeName(gm.Context.PlayMode));
            stageUI.researchAddTime = Math.Max(1, gm.ResearchAddTime);
        }
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the HUD (the first wave has started).</summary>
    public void Show()
    {
        body.SetActive(true);
        bodyGroup.Alpha = 0;
        fade = 0;
    }

    public bool IsShown => body.ActiveSelf;

    protected internal override void Update()
    {
        // The HUD belongs to its battle: when the battle's objects go, so does the HUD.
        if (gm is not null && gm.GameObject.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }
        if (!deckReady && gm is not null && gm.IsReadyInGame)
        {
            deckReady = true;
            deckUI.Init(gm);
        }
        if (fade >= 0)
        {
            fade += GameTime.UnscaledDeltaTime;
            bodyGroup.Alpha = Math.Clamp(fade / FadeInSeconds, 0, 1);
            if (fade >= FadeInSeconds) fade = -1;
        }
        if (gm is not null && deckReady)
        {
            // A timed-out wave (the continue offer, the result) keeps its clock below zero: blank.
            if (gm.gameState == InGameState.REMAIN_TIME || (gm.remainTime < 0 && gm.gameState != InGameState.PLAYING_NORMAL))
            {
                float t = (float)gm.remainTime;
                stageUI.SetTimeText(t == 0 ? float.Epsilon : t); // exactly 0 is the summoning look, not a time
            }
        }
    }

    public void OnClickPause()
    {
        if (gm is null || !gm.IsPlaying) return;
        UISounds.Click();
        PausePop.ShowPop(gm.modeData.wave);
    }

    public void OnClickDouble()
    {
        UISounds.Click();
        if (!DoubleSpeed.Toggle(PlayerLevel)) return;
        doubleMark.SetActive(DoubleSpeed.IsOn);
    }

    public void OnClickZoomIn()
    {
        UISounds.Click();
        cameraZoom?.ZoomIn();
    }

    public void OnClickZoomOut()
    {
        UISounds.Click();
        cameraZoom?.ZoomOut();
    }

    /// <summary>The draw button: a paid draw while the battle runs.</summary>
    public bool DrawHero()
    {
        if (gm is null || !gm.IsPlaying) return false;
        bool ok = gm.RequestDrawHero();
        deckUI.DrawResult(ok);
        if (ok && deckUI.drawHint.ActiveSelf) deckUI.drawHint.SetActive(false);
        return ok;
    }
}
