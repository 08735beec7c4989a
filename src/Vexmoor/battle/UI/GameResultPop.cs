using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The last screen of a run: counts the waves up, grants coins, chests and experience, moves
/// the records and saves the profile. Shown at the battle's end and for a run recovered from
/// the stored battle record alike.
/// </summary>
public class GameResultPop : UEPopup
{
    /// <summary>Sends the week's best of a mode to the ranking and calls back when answered; the profile's ranking call unless replaced.</summary>
    public static Action<int, Action>? WeeklyRankingUpdate { get; set; }

    // A new record must reach the board even when a ranking answer was cached a moment ago.
    static void SendWeeklyRanking(int mode, Action done) =>
        DataManager.Instance.UpdateWaveRankingData(mode, (_, _) => done(), forceUpdate: true);
    /// <summary>Goes back to the lobby (the scene flow sets it).</summary>
    public static Action? GoToLobby { get; set; }

    static GameResultPop() => GameLoop.ResetHooks += () => { WeeklyRankingUpdate = null; GoToLobby = null; };

    public int mode;
    public int waves;
    public int battleChest;

    ResultCountUp countUp = new(0);
    long startExp;
    bool applied;

    public long Coins { get; private set; }
    public int ExpGain { get; private set; }
    public List<RewardData> Rewards { get; } = [];
    public bool IsNewRecord { get; private set; }
    public bool RewardsShown { get; private set; }
    public int LevelBefore { get; private set; }
    public int LevelAfter { get; private set; }
    public ResultCountUp CountUp => countUp;
    public string WaveText => ResultCountUp.WaveText(countUp.Shown);
    /// <summary>The experience the bar shows now (the count-up previews the gain).</summary>
    public long PreviewExp => startExp + (long)GameResultRewards.ModeBonus(mode) * countUp.Shown;
    public ExpMetaData? PreviewRow => GameResultRewards.LevelRowFor(SpecDataManager.Instance.Exp, PreviewExp);
    public float ExpFill => GameResultRewards.ExpFill(PreviewRow, PreviewExp);
    public string ExpText
    {
        get
        {
            var row = PreviewRow;
            if (row is null) return "";
            return (PreviewExp - row.exp_last).ToString("n0") + "/" + (row.exp - row.exp_last).ToString("n0");
        }
    }

    public UIText modeText = null!;
    public UIText levelText = null!;
    public UIImage expFill = null!;
    public UIText expText = null!;
    public UIText waveText = null!;
    public GameObject newRecordMark = null!;
    public GameObject rewardList = null!;
    CanvasGroup rewardGroup = null!;
    float rewardFade = -1;

    protected override (float Width, float Height) BodySize => (960, 1460);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var title = AddTitle("RESULT");
        LanguageManager.Instance.SetText(new TextTarget(title), LanguageManager.Instance.GetText(LanguageID.COMMON_GAME_RESULT) is { Length: > 0 } t ? t : "RESULT");
        modeText = UIBuild.Text(popBody!, "Mode", UIBuild.At(0.5f, 1, 0, -140, 800, 70), "", 44, UIPalette.SubText);
        levelText = UIBuild.Text(popBody!, "Level", UIBuild.At(0, 1, 60, -240, 200, 80), "", 48, UIPalette.Title, TextAlignment.MiddleLeft, bold: true);
        UIBuild.Panel(popBody!, "ExpBar", UIBuild.At(0, 1, 270, -258, 630, 44), UIPalette.Dim.WithAlpha(0.8f), 22, raycast: false);
        expFill = UIBuild.Panel(popBody!, "ExpFill", UIBuild.At(0, 1, 274, -262, 622, 36), UIPalette.Confirm, 18, raycast: false);
        expText = UIBuild.Text(popBody!, "ExpText", UIBuild.At(0, 1, 270, -258, 630, 44), "", 30, UIPalette.Text);
        waveText = UIBuild.Text(popBody!, "Waves", UIBuild.At(0.5f, 1, 0, -360, 880, 170), ResultCountUp.WaveText(0), 110, UIPalette.Text, bold: true);
        newRecordMark = UIBuild.Text(popBody!, "NewRecord", UIBuild.At(0.5f, 1, 0, -540, 600, 80), UIBuild.Words(LanguageID.BATTLE_NEW_RECORD, "NEW RECORD!"), 56, UIPalette.Gold, bold: true).GameObject;
        rewardList = UIBuild.Node(popBody!, "Rewards", UIBuild.At(0.5f, 1, 0, -660, 900, 260));
        rewardGroup = rewardList.AddComponent(new CanvasGroup { Alpha = 0 });
        UIBuild.Button(popBody!, "BtnHome", UIBuild.At(0.5f, 0, 0, 60, 440, 150), UIBuild.Words(LanguageID.BATTLE_HOME, "HOME"), UIPalette.Confirm, OnClickHome);
    }

    void Refresh()
    {
        waveText.Text = WaveText;
        expFill.FillAmount = ExpFill;
        expText.Text = ExpText;
        var row = PreviewRow;
        levelText.Text = LanguageManager.Instance.GetLevelText(row?.lv ?? DataManager.Instance.UserData.lv);
    }

    public static GameResultPop? ShowPop(int mode, int waves, int killMinions, int killBoss, int summon, int merge, int battleChest)
    {
        var pop = PopupLoader.Load<GameResultPop>();
        if (pop is null) return null;
        pop.Begin(mode, waves, killMinions, killBoss, summon, merge, battleChest);
        return pop;
    }

    /// <summary>
    /// The result of a run left without one (the stored battle record): the same grants as at the
    /// battle's end. Nothing when no record is stored.
    /// </summary>
    public static GameResultPop? ShowFromStoredRecord()
    {
        var record = ModeData.FromJson(Prefs.GetString(Pref.GAME_DATA));
        if (record is null) return null;
        return ShowPop(record.mode, record.wave, record.killMinions, record.killBoss,
            record.summonHeroCount, record.mergeHeroCount, record.battleChestCount);
    }

    void Begin(int mode, int waves, int killMinions, int killBoss, int summon, int merge, int battleChest)
    {
        this.mode = mode;
        this.waves = waves;
        this.battleChest = battleChest;
        canBackgroundClose = false;

        GameResultRewards.ReportRun(waves, killMinions, killBoss, summon, merge);

        Show(DEFAULT_TWEEN_DURATION, true);
        Fill();
        UISounds.PlayBGM("vxm_bgm_result");
        UISounds.PlaySFX("vxm_sfx_result");
        countUp = new ResultCountUp(waves);

        // Judged against this mode's week best before the count-up raises it.
        IsNewRecord = GameResultRewards.IsNewRecord(DataManager.Instance.UserData.modeBestW, mode, waves);
        newRecordMark.SetActive(IsNewRecord);
        LanguageManager.Instance.SetText(new TextTarget(modeText), InGameUI.ModeName(mode));
        RewardUI.Row(rewardList, Rewards);
        Refresh();

        // The run's record has been used.
        Prefs.SetString(Pref.GAME_DATA, "");
    }

    void Fill()
    {
        var profile = DataManager.Instance;
        var user = profile.UserData;
        startExp = user.exp;
        LevelBefore = LevelAfter = user.lv;

        Rewards.AddRange(GameResultRewards.GrantCoinsAndChests(profile, mode, waves, battleChest, out long coins));
        Coins = coins;
        Log.Info($"Result: mode {mode}, wave {waves}, {Coins} coins.");
    }

    protected internal override void Update()
    {
        base.Update();
        if (rewardFade >= 0)
        {
            rewardFade = MathF.Min(rewardFade + GameTime.UnscaledDeltaTime / 0.3f, 1);
            rewardGroup.Alpha = rewardFade;
            if (rewardFade >= 1) rewardFade = -1;
        }
        if (applied) return;
        float dt = GameTime.SmoothDeltaTime > 0 ? GameTime.SmoothDeltaTime : GameTime.UnscaledDeltaTime;
        if (countUp.Step(dt)) ApplyProgress();
        Refresh();
    }

    /// <summary>Experience, level, records and the save, once the count has run out.</summary>
    void ApplyProgress()
    {
        if (applied) return;
        applied = true;
        var profile = DataManager.Instance;
        var user = profile.UserData;

        int gained = GameResultRewards.ApplyProgress(profile, mode, waves, out int expGain);
        ExpGain = expGain;
        if (gained > 0)
        {
            LevelAfter = user.lv;
            LevelUpPop.ShowPop(user.lv, gained);
        }

        profile.SaveData(DataType.User | DataType.Quest | DataType.Inventory);
        RewardsShown = true;
        rewardFade = 0;
        Refresh();

        if (IsNewRecord)
        {
            // Sent after the week's best has been raised, so the ranking gets the new score.
            var update = WeeklyRankingUpdate ?? SendWeeklyRanking;
            LoadingPop.ShowPop();
            update(mode, LoadingPop.HidePop);
        }
    }

    public void OnClickHome()
    {
        UISounds.Click();
        // Leaving early must not lose the experience and records of the run.
        if (!applied) { countUp.Step(float.MaxValue); ApplyProgress(); }
        UISounds.PlayBGM("vxm_bgm_lobby");
        Hide(DEFAULT_TWEEN_DURATION, true);
        GoToLobby?.Invoke();
    }
}
