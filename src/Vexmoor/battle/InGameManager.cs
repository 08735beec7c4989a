using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>
/// The one controller of a battle: its state machine, the wave cycle and clock, the run's
/// record, the battle-wide modifiers, abilities, the continue offer and the end. Screens
/// follow it through its events and open offers; every player command comes in through a
/// Request… operation that refuses outside the playing states.
/// </summary>
public sealed partial class InGameManager : Behaviour
{
    public const float StartDelay = 3f;
    public const float BannerDelay = 1f;

    public static InGameManager? Instance { get; private set; }

    public InGameState gameState = InGameState.READY;
    public InGameState lastState = InGameState.READY;
    public ModeData modeData = new();
    public BoardManager boardManager = null!;
    public List<AbilityMetaData> abilities = [];
    public bool addTimeAbilityOn;
    public float elapsedTime;
    public float runningTime;
    public float syncInterval = 0.2f;
    public double remainTime;
    public int continueCount;
    public string currentMapBGM = "vxm_bgm_ingame";
    public bool IsReadyInGame;

    public readonly BattleModifiers Modifiers = new();
    public int ResearchStartRune;
    public float ResearchResultBonus;
    public int ResearchAddTime;
    public float ResearchBossDropRate;
    public float ResearchPhysicalAtkPowerUpRate => Modifiers.ResearchPhysicalAtkPowerUpRate;
    public float ResearchPhysicalAtkSpeedUpRate => Modifiers.ResearchPhysicalAtkSpeedUpRate;
    public float ResearchPhysicalCriPowerUpRate => Modifiers.ResearchPhysicalCriPowerUpRate;
    public float ResearchMagicalAtkPowerUpRate => Modifiers.ResearchMagicalAtkPowerUpRate;
    public float ResearchMagicalAtkSpeedUpRate => Modifiers.ResearchMagicalAtkSpeedUpRate;
    public float ResearchMagicalCriPowerUpRate => Modifiers.ResearchMagicalCriPowerUpRate;

    bool pausedByPlayer;
    /// <summary>Heroes gone from the board with launches still waiting (their shots still go).</summary>
    readonly List<InGameHero> orphanLaunchers = [];

    /// <summary>The battle's one seeded source: every rule's random draw comes from here.</summary>
    public GameRandom Random { get; private set; } = new(1);
    public BattleContext Context { get; private set; } = new();
    public BattleStats Stats { get; } = new();
    public BattlePools Pools { get; } = new();
    public BattleEffects Effects { get; private set; } = null!;
    /// <summary>The open ability offer, or none.</summary>
    public AbilityOffer? CurrentOffer { get; private set; }
    /// <summary>The open continue offer, or none.</summary>
    public ContinueOffer? CurrentContinue { get; private set; }
    /// <summary>Headless runs stop here: once this wave is cleared no further wave starts (0: never).</summary>
    public int HaltAfterWave { get; set; }
    /// <summary>Writes the "ENEMY SPAWNED" line for every spawn.</summary>
    public bool LogSpawns { get; set; } = true;

    public bool IsPlaying => gameState is InGameState.PLAYING_NORMAL or InGameState.FINISH_WAVE or InGameState.REMAIN_TIME;
    /// <summary>Seconds since the current wave started.</summary>
    public float GameTime => elapsedTime;
    public int GetRemainTime => ResearchAddTime;
    public float AbilityPhysicalAtkUpRate => Modifiers.AbilityPhysicalAtkUpRate;
    public float AbilityMagicalAtkUpRate => Modifiers.AbilityMagicalAtkUpRate;
    public float AbilityCriticalPowerUpRate => Modifiers.AbilityCriticalPowerUpRate;
    public float AbilityAttackSpeed => Modifiers.AbilityAttackSpeed;
    public float AbilityIncreaseRanageRate => Modifiers.AbilityIncreaseRanageRate;

    /// <summary>An ability offer opened (the selection popup shows it).</summary>
    public event Action<AbilityOffer>? AbilityOffered;
    /// <summary>A wave timed out with the continue still unused (the continue popup shows it).</summary>
    public event Action<ContinueOffer>? ContinueOffered;
    /// <summary>A wave started: wave number and whether it holds a boss (the stage panel).</summary>
    public event Action<int, bool>? WaveStarted;
    /// <summary>The wave banner, one second after a wave starts.</summary>
    public event Action<int, bool>? WaveBanner;
    /// <summary>The first wave started: the HUD fades in.</summary>
    public event Action? HudShown;
    /// <summary>The battle ended: the result popup shows this record.</summary>
    public event Action<ModeData>? Finished;
    /// <summary>A battle chest was won.</summary>
    public event Action<int>? ChestWon;
    /// <summary>A sound cue by name.</summary>
    public event Action<string>? CueRequested;

    public void Cue(string name) => CueRequested?.Invoke(name);

    /// <summary>Builds the battle's objects in the scene and runs the start-up.</summary>
    public static InGameManager StartBattle(BattleContext context)
    {
        var root = Scene.Create("InGame");
        var gm = root.AddComponent(new InGameManager());
        var boardGo = new GameObject("BoardManager");
        boardGo.SetParent(root);
        var board = boardGo.AddComponent(new BoardManager());
        var grid = InGameBoard.Create(root);
        var path = InGamePath.Create(root, BattleMap.WayPoints);
        board.Bind(gm, grid, path);
        gm.boardManager = board;
        gm.Begin(context);
        return gm;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // Pooled objects outlive scenes: nothing of this battle may walk on into the next scene.
        Pools.ReturnAll();
    }

    void Begin(BattleContext context)
    {
        Instance = this;
        Context = context;
        Random = new GameRandom(context.Seed);
        Effects = new BattleEffects(Pools, context.Visuals);
        UpdateResearchData();
        LoadThemeObject();
        Cue(currentMapBGM);
        modeData = new ModeData(ModeData.GAME_MODE) { mode = context.PlayMode };
        runningTime = syncInterval;
        var deckHeroes = new List<HeroData>(5);
        foreach (int id in context.Deck)
        {
            var owned = context.OwnedHero(id);
            if (owned is not null) deckHeroes.Add(owned);
        }
        boardManager.ReadyForStart(context.Uid, context.NickName, deckHeroes);
        boardManager.playerInfo = new InGamePlayerInfo { uid = context.Uid, nickName = context.NickName };
        Effects.RegisterBattleWide();
        boardManager.inGameBoard.StartRules(boardManager.deckData);
        IsReadyInGame = true;
        Run.After(StartDelay, () => ShowAbilityOffer(true, () =>
        {
            StartWaveRemote();
            HudShown?.Invoke();
            ScheduleBanner();
        }));
    }

    void UpdateResearchData()
    {
        var v = Context.ResearchValue;
        ResearchStartRune = (int)v(ResearchType.DUNGEON_START_RUNE);
        ResearchResultBonus = v(ResearchType.DUNGEON_INC_BONUS);
        ResearchAddTime = (int)v(ResearchType.DUNGEON_ADD_TIME);
        ResearchBossDropRate = v(ResearchType.DUNGEON_BOSS_DROP);
        Modifiers.SetResearch(v);
    }

    /// <summary>The enemy pools keyed by enemy id: seven minions of 30 and three bosses of 1.</summary>
    void LoadThemeObject()
    {
        currentMapBGM = "vxm_bgm_ingame";
        for (int id = 10001; id <= 10007; id++) Pools.Register(PoolFamily.Enemy, id, 30);
        for (int id = 10101; id <= 10103; id++) Pools.Register(PoolFamily.Enemy, id, 1);
    }

    void ScheduleBanner()
    {
        int wave = modeData.wave;
        bool boss = boardManager.isBossWave;
        // The second counts play only: a pause must not let the banner unfold over the pause popup.
        float left = BannerDelay;
        Run.Wait(() =>
        {
            if (gameState != InGameState.PAUSE) left -= Platform.GameTime.DeltaTime;
            return left <= 0;
        }, () => WaveBanner?.Invoke(wave, boss));
    }

    internal void AdoptPendingLaunches(InGameHero hero)
    {
        if (!orphanLaunchers.Contains(hero)) orphanLaunchers.Add(hero);
    }

    void RunOrphanLaunches(float dt)
    {
        for (int i = 0; i < orphanLaunchers.Count; i++)
        {
            var h = orphanLaunchers[i];
            // A hero taken from its pool again runs its own launches.
            if (h.GameObject.ActiveSelf || h.GameObject.IsDestroyed || !h.HasPendingLaunches)
            {
                orphanLaunchers.RemoveAt(i--);
                continue;
            }
            h.RunPendingLaunches(dt);
        }
    }

    protected internal override void Update()
    {
        CurrentOffer?.Tick(Vexmoor.Platform.GameTime.UnscaledDeltaTime);
        float dt = Vexmoor.Platform.GameTime.DeltaTime;
        if (orphanLaunchers.Count > 0) RunOrphanLaunches(dt);
        switch (gameState)
        {
            case InGameState.PLAYING_NORMAL:
                if (runningTime >= syncInterval)
                {
                    runningTime = 0;
                    boardManager.TimeUpdated();
                }
                else runningTime += dt;
                elapsedTime += dt;
                break;
            case InGameState.REMAIN_TIME:
                remainTime -= dt;
                if (remainTime < 0) WaveTimeOut();
                break;
            case InGameState.FINISH_WAVE:
                gameState = InGameState.READY;
                SaveGameData();
                int w = modeData.wave;
                if (HaltAfterWave > 0 && w >= HaltAfterWave) break;
                if (w < 2 || w % 5 != 0)
                {
                    StartWaveRemote();
                    ScheduleBanner();
                }
                else ShowAbilityOffer(false, () =>
                {
                    StartWaveRemote();
                    ScheduleBanner();
                });
                break;
        }
    }

    /// <summary>The wave number whose records a wave plays: beyond the table, the last five cycle.</summary>
    public static int DataWave(int wave, int maxDataWave) =>
        wave <= maxDataWave ? wave : maxDataWave - 5 + wave % 5;

    public void StartWaveRemote()
    {
        var records = modeData.waveMetaDatas;
        int max = 0;
        foreach (var r in records) if (r.mode_id == ModeData.GAME_MODE && r.wave > max) max = r.wave;
        modeData.wave += 1;
        int w = modeData.wave;
        int dataWave = DataWave(w, max);
        var waveRecords = new List<WaveMetaData>();
        foreach (var r in records) if (r.mode_id == ModeData.GAME_MODE && r.wave == dataWave) waveRecords.Add(r);
        boardManager.StartWave(w, waveRecords);
        elapsedTime = 0;
        gameState = InGameState.PLAYING_NORMAL;
        WaveStarted?.Invoke(w, boardManager.isBossWave);
    }

    /// <summary>The board released the wave's last enemy: the countdown starts.</summary>
    public void NotifyFinishWave()
    {
        if (gameState == InGameState.READY) return;
        gameState = InGameState.REMAIN_TIME;
        remainTime = ResearchAddTime;
        // A wave whose enemies are all gone already (none could be placed) is cleared now.
        ValidateRemainWave();
    }

    void WaveTimeOut()
    {
        if (addTimeAbilityOn)
        {
            addTimeAbilityOn = false;
            remainTime += NumberConst.WAVE_REMAIN_TIME;
            return;
        }
        if (continueCount <= 0)
        {
            gameState = InGameState.PAUSE;
            int bonus = boardManager.DrawPrice * NumberConst.CONTINUE_BONUS_RUNE_RATE;
            var offer = new ContinueOffer(continueCount, bonus, ResearchAddTime, OnContinueAnswer);
            CurrentContinue = offer;
            Cue("vxm_sfx_popup");
            ContinueOffered?.Invoke(offer);
            return;
        }
        EndBattle();
    }

    void OnContinueAnswer(bool continueBattle)
    {
        CurrentContinue = null;
        if (gameState == InGameState.FINISH) return;
        if (!continueBattle)
        {
            EndBattle();
            return;
        }
        gameState = InGameState.REMAIN_TIME;
        continueCount += 1;
        remainTime += ResearchAddTime;
        boardManager.AddRune(boardManager.DrawPrice * NumberConst.CONTINUE_BONUS_RUNE_RATE, RuneSource.Continue);
    }

    void EndBattle()
    {
        gameState = InGameState.FINISH;
        Finished?.Invoke(modeData);
    }

    /// <summary>The player ends the battle from the pause popup.</summary>
    public void ForcedFinish()
    {
        if (gameState == InGameState.FINISH) return;
        CurrentContinue = null;
        EndBattle();
    }

    public void PuaseGame(bool pause)
    {
        if (pause)
        {
            if (!IsPlaying) return;
            lastState = gameState;
            gameState = InGameState.PAUSE;
            pausedByPlayer = true;
        }
        else
        {
            if (!pausedByPlayer || gameState != InGameState.PAUSE) return;
            pausedByPlayer = false;
            gameState = lastState;
        }
    }

    /// <summary>An enemy was killed: counted, paid once, taken off the board, then it plays its death.</summary>
    public void RemoveEnemy(int enemyNumber)
    {
        var e = boardManager.GetEnemy(enemyNumber);
        if (e is null) return;
        var type = e.data.Type;
        if (type == EnemyType.NORMAL) modeData.killMinions += 1;
        else if (type == EnemyType.BOSS) modeData.killBoss += 1;
        int reward = e.data.reward;
        boardManager.AddRune(reward, RuneSource.Kills);
        boardManager.AddNinjaStarPoint(reward);
        Effects.ShowRune(e.Position, reward);
        if (type == EnemyType.BOSS && Random.Value < ResearchBossDropRate)
        {
            modeData.battleChestCount += 1;
            ChestWon?.Invoke(modeData.battleChestCount);
        }
        boardManager.RemoveEnemyInList(e);
        e.Finish(true);
    }

    public void DamageEnemyRemote(int enemyNumber, int damage, int curHp, DamageType damageType)
    {
        var e = boardManager.GetEnemy(enemyNumber);
        if (e is null) return;
        e.DamageEnemy(damage, curHp, damageType);
        e.NotifyHp(e.data.curHp, e.data.maxHp);
    }

    public void ValidateRemainWave()
    {
        if (gameState == InGameState.REMAIN_TIME && boardManager.GetEnemyCount() == 0)
            gameState = InGameState.FINISH_WAVE;
    }

    /// <summary>Stores the run's record as the pending battle record.</summary>
    public void SaveGameData() => Context.StoreGameData?.Invoke(modeData.ToJson());

    public void CheckCombineAttack(InGameHero newHero, InGameHero hero2)
    {
        if (hero2.IsCombineSkillHero()) hero2.CombineSkill();
        else if (newHero.IsCombineSkillHero()) newHero.CombineSkill();
    }

    public List<InGameHero> GetArroundHeroes(InGameHero hero) => boardManager.inGameBoard.GetArroundHeroes(hero);
}
