/*
 * Words enum values, numbers and notices in the current language, lan. Text comes by three routes:
 * GetText looks an id up, Word does the same but falls back to an English literal when the lookup
 * has nothing, and Pick chooses among five literals and needs no lookup at all. Values that a
 * selector does not list give an empty string instead of an exception. Number templates are filled
 * by replacing "{0}", so a translation without that mark shows no number but does not fail.
 */
using Vexmoor.Data;

namespace Vexmoor.UI;

// Word texts and the texts needed before the catalogue arrives.
public sealed partial class LanguageManager
{
    /// <summary>
    /// Empty while no language is set; GetSecondsText covers that case with its own "s".
    /// </summary>
    public string GetSecText() => lan switch
    {
        Language.EN => "sec",
        Language.KR => "초",
        Language.TC or Language.SC or Language.JP => "秒",
        _ => "",
    };

    /// <summary>
    /// Returns what GetText gives, with no English fallback as in Word.
    /// </summary>
    public string GetTypeText(HeroType type) => type switch
    {
        HeroType.PHYSICAL => GetText(LanguageID.TYPE_PHYSICAL),
        HeroType.MAGICAL => GetText(LanguageID.TYPE_MASIC),
        _ => "",
    };

    /// <summary>
    /// The id names do not follow the enum names throughout (OLDEST reads TARGET_LIVINGTIME), so a
    /// new target needs its own line here. NONE has a text of its own and is not treated as
    /// unknown.
    /// </summary>
    public string GetTargetText(TargetType type) => type switch
    {
        TargetType.NONE => GetText(LanguageID.TARGET_NONE),
        TargetType.NEAR => GetText(LanguageID.TARGET_NEAR),
        TargetType.RANDOM => GetText(LanguageID.TARGET_RANDOM),
        TargetType.STRONGEST => GetText(LanguageID.TARGET_STRONG),
        TargetType.OLDEST => GetText(LanguageID.TARGET_LIVINGTIME),
        TargetType.All => GetText(LanguageID.TARGET_ALL),
        _ => "",
    };

    /// <summary>
    /// Modes count from 1; 0 and anything above 4 give an empty string.
    /// </summary>
    public string GetModeText(int mode) => mode switch
    {
        1 => GetText(LanguageID.MODE_NORMAL),
        2 => GetText(LanguageID.MODE_HARD),
        3 => GetText(LanguageID.MODE_EXPERT),
        4 => GetText(LanguageID.MODE_MASTER),
        _ => "",
    };

    /// <summary>
    /// Named grades start at 3, so 1 and 2 give an empty string.
    /// </summary>
    public string GetGradeText(int grade) => grade switch
    {
        3 => GetText(LanguageID.COMMON_NORMAL),
        4 => GetText(LanguageID.COMMON_UNIQUE),
        5 => GetText(LanguageID.COMMON_LEGEND),
        _ => "",
    };

    /// <summary>
    /// The suffixes 3 to 5 run parallel to the grades in GetGradeText, while plain EXP is the
    /// random soul.
    /// </summary>
    public string GetSoulNameText(RewardType type) => type switch
    {
        RewardType.EXP => GetText(LanguageID.COMMON_SOUL_RANDOM),
        RewardType.EXP_3 => GetText(LanguageID.COMMON_SOUL_NORMAL),
        RewardType.EXP_4 => GetText(LanguageID.COMMON_SOUL_UNIQUE),
        RewardType.EXP_5 => GetText(LanguageID.COMMON_SOUL_LEGEND),
        _ => "",
    };

    /// <summary>
    /// The number's place depends on the language: 3 gives "3rd" in English but stands between two
    /// characters in Chinese. Digits are not grouped, so 1200 gives "1200th".
    /// </summary>
    public string GetRankingText(int n) => lan switch
    {
        Language.EN => n + EnglishOrdinalSuffix(n),
        Language.KR => n + "위",
        Language.TC or Language.SC => "第" + n + "名",
        Language.JP => n + "位",
        _ => "",
    };

    /// <summary>st, nd, rd or th: 1st, 2nd, 3rd, 11th to 13th, 21st, 112th.</summary>
    static string EnglishOrdinalSuffix(int n)
    {
        // Two digits are kept because 11 to 13 override the last digit: 111 leaves 11 and takes
        // "th", 121 leaves 21 and takes "st". Abs keeps the remainder of a negative rank from
        // being negative.
        int last2 = Math.Abs(n) % 100;
        if (last2 is >= 11 and <= 13) return "th";
        return (last2 % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
    }

    /// <summary>
    /// Each name is written in its own language and does not depend on lan, so players can
    /// recognise theirs whatever is selected.
    /// </summary>
    public string GetLanguageNameText(Language language) => language switch
    {
        Language.EN => "English",
        Language.KR => "한국어",
        Language.TC => "繁體中文",
        Language.SC => "简体中文",
        Language.JP => "日本語",
        _ => "",
    };

    public string GetLanguageNameText() => GetLanguageNameText(lan);

    /// <summary>
    /// The pattern fails for null as well as for empty text, so both take the fallback. The
    /// fallback is English in every language.
    /// </summary>
    string Word(LanguageID id, string fallback) => GetText(id) is { Length: > 0 } t ? t : fallback;

    /// <summary>"1 Wave", "12 Waves": the count as "n0" with the word for one or for many.</summary>
    public string GetWavesText(int n)
    {
        // The current culture picks the group separator, so 1200 may read "1,200" or "1.200".
        var count = n.ToString("n0");
        // The id and the fallback are chosen by the same test and must stay in step. Only 1 is
        // singular; 0 takes the plural form.
        return Word(n == 1 ? LanguageID.BATTLE_WAVES_ONE : LanguageID.BATTLE_WAVES, n == 1 ? "{0} Wave" : "{0} Waves").Replace("{0}", count);
    }

    /// <summary>A volume's mark: "27%", or the word for off at zero.</summary>
    public string GetVolumeText(float volume) =>
        volume > 0 ? Math.Round(volume * 100, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" : Word(LanguageID.COMMON_OFF, "Off");

    /// <summary>The message of a button locked below a level: the format's {0} is the level it needs.</summary>
    public string GetLevelNeededText(LanguageID format, int level) =>
        Word(format, "Lv.{0}").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A level, as "Lv.3" in English.</summary>
    public string GetLevelText(int level) =>
        Word(LanguageID.BATTLE_LEVEL, "Lv.{0}").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A duration in seconds with its unit: "0.90s", "0.90초", "0.90秒".</summary>
    public string GetSecondsText(float seconds, string format = "0.00") =>
        seconds.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + (lan is Language.EN or Language.NONE ? "s" : GetSecText());

    /// <summary>Shown where a level or a count can go no higher.</summary>
    public string GetMaxText() => Word(LanguageID.COMMON_MAX_LEVEL, "MAX");

    /// <summary>"1,200/3,000": progress towards a goal, both numbers grouped.</summary>
    public static string GetProgressText(long current, long goal) =>
        current.ToString("n0", System.Globalization.CultureInfo.InvariantCulture) + "/" + goal.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The label of a button that plays a rewarded video.</summary>
    public string GetFreeVideoText() => "▶ " + Word(LanguageID.COMMON_FREE, "FREE");

    /// <summary>
    /// Off shares its id with GetVolumeText, so one translation serves both; only the fallbacks
    /// differ, "OFF" here and "Off" there.
    /// </summary>
    public string GetOnOffText(bool on) => on ? Word(LanguageID.SETTING_ON, "ON") : Word(LanguageID.COMMON_OFF, "OFF");

    /// <summary>
    /// The order is English, Korean, Traditional Chinese, Simplified Chinese, Japanese. All five
    /// are strings, so the compiler accepts swapped arguments and players would read the wrong
    /// language. With no language set the result is empty, so set one before showing any of these
    /// texts.
    /// </summary>
    string Pick(string en, string kr, string tc, string sc, string jp) => lan switch
    {
        Language.EN => en,
        Language.KR => kr,
        Language.TC => tc,
        Language.SC => sc,
        Language.JP => jp,
        _ => "",
    };

    /// <summary>
    /// Built in like the other texts made with Pick, so a catalogue entry cannot change it; a new
    /// wording has to be made here in five languages.
    /// </summary>
    public string GetConfirmText() => Pick("OKAY", "확인", "檢查一下", "检查一下", "確認");

    public string GetContactUSText() => Pick("Contact us", "문의 하기", "聯繫我們", "联系我们", "お問い合わせ");

    /// <summary>
    /// This and the notices below supply wording only. None of them checks a version, a session or
    /// the server, so the caller decides when one applies.
    /// </summary>
    public string GetNeedUpdateText() => Pick(
        "A new version has been released. Please update.",
        "새로운 버전이 출시되었습니다. 업데이트 해주세요.",
        "新版本已經發布。請更新。",
        "新版本已经发布。请更新。",
        "新しいバージョンがリリースされました。アップデートしてください。");

    /// <summary>
    /// The wording announces a restart, which the caller has to carry out.
    /// </summary>
    public string GetNeedNewVersionText() => Pick(
        "Restart to apply the new data version.",
        "신규 데이터 패치를 위해 재시작 합니다.",
        "將重新開始以套用新版本的資料。",
        "为加载新版本的数据，即将重启游戏。",
        "新しいバージョンのデータを適用するため、再起動します");

    public string GetNeedLoginText() => Pick(
        "Reconnection is required.", "재접속이 필요합니다.", "需要重新連接。", "需要重新连接。", "再接続が必要です。");

    public string GetDuplicatedDeviceText() => Pick(
        "A connection was detected from another device.",
        "다른기기에서 접속이 감지 되었습니다.",
        "從另一台設備檢測到連接。",
        "从另一台设备检测到连接。",
        "他の機器からの接続が検出されました。");

    public string GetAccountLockedText() => Pick(
        "Your account has been suspended.", "계정이 정지되었습니다.", "您的帳戶已被暫停。", "您的帐户已被暂停。",
        "アカウントが停止されました。");

    public string GetServerCheckText() => Pick(
        "Sorry. The server is currently being checked.",
        "죄송합니다. 현재 서버 점검 중입니다.",
        "不好意思 當前正在檢查服務器。",
        "不好意思 当前正在检查服务器。",
        "申し訳ありません。現在のサーバーメンテナンス中です。");

    /// <summary>
    /// The trailing dots belong to the strings, two here, three for the download and four for the
    /// login, so a caller that adds its own would lengthen them.
    /// </summary>
    public string GetCheckingDataText() => Pick(
        "Checking Data..", "데이터 체크중..", "正在檢查數據..", "正在检查数据..", "データをチェックしています..");

    public string GetDownloadDataText() => Pick(
        "Download Data...", "데이터 다운로드 중...", "下載數據...", "下载数据...", "データをダウンロード...");

    public string GetLoginToServerText() => Pick(
        "Login to Server....", "서버에 로그인 중....", "登錄到服務器....", "登录到服务器....", "サーバーにログイン....");

    public string GetWelcomeText() => Pick(
        "Welcome to Vexmoor.", "Vexmoor(베타)에 오신걸 환영합니다.", "歡迎來到Vexmoor。", "欢迎来到Vexmoor。", "Vexmoorへようこそ。");

    public string GetTryAgainText() => Pick(
        "Please try again.", "다시 시도해 주세요.", "請再試一遍。", "请再试一遍。", "もう一度やり直してください。");

    public string GetSettingsNotKeptText() => Pick(
        "Settings cannot be saved on this computer: changes last until you quit.",
        "이 컴퓨터에 설정을 저장할 수 없습니다. 변경 사항은 게임을 끌 때까지만 유지됩니다.",
        "無法在這台電腦上儲存設定：變更只保留到關閉遊戲為止。",
        "无法在这台电脑上保存设置：更改只保留到关闭游戏为止。",
        "このパソコンに設定を保存できません。変更はゲームを終了するまで有効です。");

    public string GetGoogleLoginText() => Pick(
        "Sign in with Google Play", "구글 로그인", "在與谷歌播放", "在与谷歌播放", "Google Playのアカウントでサインイン");

    public string GetAppleLoginText() => Pick(
        "Sign in with Apple", "애플 로그인", "登錄與蘋果", "登录与苹果", "アップルでサインイン");

    public string GetGuestLoginText() => Pick(
        "Play as Guest", "게스트 플레이", "扮演客戶", "扮演客户", "ゲストとして遊ぶ");

    /// <summary>
    /// Traditional Chinese and Japanese happen to be the same word, but Pick still needs both
    /// arguments in their places.
    /// </summary>
    public string GetStartText() => Pick("START", "시작 하기", "開始", "开始", "開始");

    /// <summary>
    /// Title and description are fetched by separate calls, each reading lan at that moment. A text
    /// already handed out does not follow a later change of language, so both have to be fetched
    /// again then.
    /// </summary>
    public string GetDailyNotiTitle() => Pick(
        "Your energy is Full!", "에너지가 가득 찼어요!", "您的能量已滿！", "您的能量已满！", "あなたのエネルギーはいっぱいです！");

    public string GetDailyNotiDesc() => Pick(
        "Heroes are waiting for you.", "영웅들이 당신을 기다리고 있습니다!", "英雄們正在等你。！", "英雄们正在等你。!",
        "ヒーローたちがあなたを待っています。");
}
