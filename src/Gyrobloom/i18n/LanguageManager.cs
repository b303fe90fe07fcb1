using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>
/// Every text the game writes from code, in nine languages, and the choice of language: the
/// player's stored choice, else the device's. Rewrites the few labels it owns and answers the
/// lookups of the other controllers.
/// </summary>
public class LanguageManager : Component
{
    public static LanguageManager? instance => Singleton.Of<LanguageManager>();

    private const string LanguagePrefKey = "Language";

    public SupportLanguage currentLanguage = SupportLanguage.English;

    // Labels this manager rewrites (set by the scene; any of them may be absent).
    internal Label? TapToRetryText;
    internal Label? _tipText;
    internal Label? NoticeGemLack;
    // The guided first game's texts and the menu button that replays it.

    /// <summary>Called once the language has been chosen at start, for the UI manager's own texts.</summary>
    internal Action? LanguageTextChanged;

    // Per-language texts, one row per SupportLanguage value. ---------------------------------

    public static readonly string[] TapToRetry_All =
    {
        "Tap To Retry",
        "탭하여 다시 하기",
        "再試行するにはタップして",
        "點擊重試",
        "点击重试",
        "Toque para tentar novamente",
        "Presiona para volver a intentar",
        "Tekan Untuk Coba lagi",
        "Попробуй еще раз",
    };

    public static readonly string[] EnergyTouchTip_All =
    {
        "Tip: You Can Tap Anywhere",
        "팁 : 어디나 탭할 수 있습니다",
        "ヒント：どこでもタップできます",
        "提示：您可以隨時點按",
        "提示：您可以随时点按",
        "Dica: você pode tocar em qualquer lugar",
        "Consejo: puedes tocar en cualquier lugar",
        "Tip: Anda Bisa Sentuh mana saja",
        "Совет: Вы можете нажать в любом месте",
    };

    public static readonly string[] NeedMoreGems_All =
    {
        "Need More Gems",
        "젬이 더 필요합니다.",
        "その他の宝石を必要とします",
        "需要更多寶石",
        "需要更多宝石",
        "Precisa de mais Gems",
        "¿Necesita más gemas",
        "Butuh Lebih Gems",
        "Нужно больше драгоценных камней",
    };

    /// <summary>The result screen's line when the best score was beaten.</summary>
    public static readonly string[] BestScoreBeaten_All =
    {
        "Best !!", "최고 !!", "ベスト!!", "最好 ！！", "最好 ！！", "Melhor !!", "Mejor !!", "Terbaik !!", "Лучший !!",
    };

    /// <summary>The result screen's line otherwise; {0} is the best score.</summary>
    public static readonly string[] BestScoreFormat_All =
    {
        "Best {0}", "최고 {0}", "ベスト{0}", "最佳{0}", "最佳{0}", "Melhor {0}", "Mejor {0}", "Terbaik {0}", "Лучший {0}",
    };

    // Mission texts, filled with the goal (or the seed names); one row per language. ----------

    public static readonly string[] MissionCombo_All =
    {
        "Make {0} Combo", "{0} 콤보 달성", "{0}コンボを達成", "達成 {0} 連擊", "达成 {0} 连击",
        "Faça {0} combos", "Haz {0} combos", "Buat {0} Kombo", "Сделай комбо ×{0}",
    };

    public static readonly string[] MissionCleanHits_All =
    {
        "Clean Hit [{0}]", "클린 히트 [{0}]", "クリーンヒット [{0}]", "完美命中 [{0}]", "完美命中 [{0}]",
        "Acerto perfeito [{0}]", "Golpe limpio [{0}]", "Tepat Sasaran [{0}]", "Точные попадания [{0}]",
    };

    public static readonly string[] MissionSingleScore_All =
    {
        "Score {0} in a single game", "한 게임에서 {0}점 얻기", "1ゲームで{0}点を取る", "單局得到 {0} 分", "单局得到 {0} 分",
        "Faça {0} pontos em uma partida", "Consigue {0} puntos en una partida", "Raih skor {0} dalam satu permainan", "Набери {0} очков за одну игру",
    };

    public static readonly string[] MissionTotalScore_All =
    {
        "Score [{0}]", "점수 [{0}]", "スコア [{0}]", "累積分數 [{0}]", "累计分数 [{0}]",
        "Pontos [{0}]", "Puntos [{0}]", "Skor [{0}]", "Очки [{0}]",
    };

    public static readonly string[] MissionGrowTrees_All =
    {
        "Grow Trees [{0}]", "나무 키우기 [{0}]", "木を育てる [{0}]", "種樹 [{0}]", "种树 [{0}]",
        "Cultive árvores [{0}]", "Haz crecer árboles [{0}]", "Tumbuhkan Pohon [{0}]", "Вырасти деревья [{0}]",
    };

    public static readonly string[] MissionUseSeed_All =
    {
        "Use Seed: [{0}]", "씨앗 사용: [{0}]", "種を使う: [{0}]", "使用種子：[{0}]", "使用种子：[{0}]",
        "Use a semente: [{0}]", "Usa la semilla: [{0}]", "Gunakan Benih: [{0}]", "Используй семя: [{0}]",
    };

    public static readonly string[] MissionMergeSeeds_All =
    {
        "Merge Seeds: [{0}]", "씨앗 합치기: [{0}]", "種を合わせる: [{0}]", "合併種子：[{0}]", "合并种子：[{0}]",
        "Combine sementes: [{0}]", "Combina semillas: [{0}]", "Gabungkan Benih: [{0}]", "Объедини семена: [{0}]",
    };

    /// <summary>The mission panel's title; {0} is the level number.</summary>
    public static readonly string[] MissionPanelTitle_All =
    {
        "Level {0} Missions", "레벨 {0} 미션", "レベル{0} ミッション", "等級 {0} 任務", "等级 {0} 任务",
        "Missões do nível {0}", "Misiones del nivel {0}", "Misi Level {0}", "Задания уровня {0}",
    };

    /// <summary>The level panel's headline; {0} is the new level number.</summary>
    public static readonly string[] LevelName_All =
    {
        "Level {0}", "레벨 {0}", "レベル{0}", "等級 {0}", "等级 {0}", "Nível {0}", "Nivel {0}", "Level {0}", "Уровень {0}",
    };

    // Error messages, indexed by error code. -------------------------------------------------

    public readonly string[] NoticeError_Eng = { "Error !", "GPGS Error", "Canceled" };
    public readonly string[] NoticeError_Kor = { "에러가 발생하였습니다!", "구글플레이게임서비스 로그인에 문제가 생겼습니다.", "취소하였습니다" };
    public readonly string[] NoticeError_Jpn = { "エラー！", "GPGSエラー", "キャンセル" };
    public readonly string[] NoticeError_TChinese = { "錯誤！", "GPGS錯誤", "取消" };
    public readonly string[] NoticeError_SChinese = { "错误！", "GPGS错误", "取消" };
    public readonly string[] NoticeError_Portuguese = { "Erro!", "Erro BPM", "Cancelado" };
    public readonly string[] NoticeError_Spanish = { "Error", "BPM error", "Cancelado" };
    public readonly string[] NoticeError_Indonesian = { "Kesalahan!", "GPGS Kesalahan", "Dibatalkan" };
    public readonly string[] NoticeError_Russian = { "Ошибка !", "ООБ Ошибка", "Отменено" };

    // Collectible name patterns, indexed by CollectibleType; {0} is the collectible's name. ----

    public readonly string[] CllcMOD_Eng = { "{0} on a Branch", "{0}", "{0} on a Trunk", "{0} on a Tree" };
    public readonly string[] CllcMOD_Kor = { "가지 위의 {0}", "{0}", "둥치 위의 {0}", "나무 위의 {0}" };
    public readonly string[] CllcMOD_Jpn = { "{0}支店に", "{0}", "{0}トランク上で", "{0}の木に" };
    public readonly string[] CllcMOD_TChinese = { "{0}在分支", "{0}", "{0}在一個Trunk", "{0}在樹上" };
    public readonly string[] CllcMOD_SChinese = { "{0}在分支", "{0}", "{0}在一个Trunk", "{0}在树上" };
    public readonly string[] CllcMOD_Portuguese = { "{0} em um ramo", "{0}", "{0} em um tronco", "{0} em uma árvore" };
    public readonly string[] CllcMOD_Spanish = { "{0} en una rama", "{0}", "{0} en un tronco", "{0} en un árbol" };
    public readonly string[] CllcMOD_Indonesian = { "{0} di Cabang", "{0}", "{0} pada Batang", "{0} pada Pohon" };
    public readonly string[] CllcMOD_Russian = { "{0} на ветке", "{0}", "{0} на стволе", "{0} на дереве" };

    // Collectible names. Entry 0 is the name of an unknown character; 13 to 15 have no
    // character yet but keep their place so every table lines up. -------------------------

    public readonly string[] Collectible_Eng =
    {
        "", "Clouds", "DarkClouds", "RainbowCloud",
        "Holly blue", "Small White", "Swallowtail", "Sleepy Orange", "Monarch butterfly",
        "Sparrow", "Bluebird", "Yellowthroat", "Woodpecker",
        "Chipmunk", "Squirrel", "Treecreeper",
        "Airplane", "Satellite", "UFO",
    };

    public readonly string[] Collectible_Kor =
    {
        "", "구름", "먹구름", "무지개 구름",
        "푸른부전나비", "배추흰나비", "호랑나비", "오렌지노랑나비", "제왕나비",
        "참새", "파랑지빠귀", "노랑목솔새", "딱따구리",
        "다람쥐", "청설모", "나무발발이",
        "비행기", "인공위성", "UFO",
    };

    public readonly string[] Collectible_Jpn =
    {
        "", "雲", "雨雲", "虹色の雲",
        "ルリシジミ", "モンシロチョウ", "アゲハチョウ", "オレンジキチョウ", "オオカバマダラ",
        "スズメ", "ルリツグミ", "カオグロアメリカムシクイ", "キツツキ",
        "シマリス", "リス", "キバシリ",
        "飛行機", "人工衛星", "UFO",
    };

    public readonly string[] Collectible_TChinese =
    {
        "", "雲朵", "烏雲", "彩虹雲",
        "琉璃灰蝶", "紋白蝶", "鳳蝶", "橙黃粉蝶", "帝王斑蝶",
        "麻雀", "藍鴝", "黃喉地鶯", "啄木鳥",
        "花栗鼠", "松鼠", "旋木雀",
        "飛機", "人造衛星", "幽浮",
    };

    public readonly string[] Collectible_SChinese =
    {
        "", "云朵", "乌云", "彩虹云",
        "琉璃灰蝶", "菜粉蝶", "凤蝶", "橙黄粉蝶", "君主斑蝶",
        "麻雀", "蓝鸲", "黄喉地莺", "啄木鸟",
        "花栗鼠", "松鼠", "旋木雀",
        "飞机", "人造卫星", "飞碟",
    };

    public readonly string[] Collectible_Portuguese =
    {
        "", "Nuvens", "Nuvens escuras", "Nuvem arco-íris",
        "Azul-do-azevinho", "Borboleta-da-couve", "Cauda-de-andorinha", "Laranja-sonolenta", "Borboleta-monarca",
        "Pardal", "Pássaro-azul", "Pia-cobra", "Pica-pau",
        "Esquilo-listrado", "Esquilo", "Trepadeira",
        "Avião", "Satélite", "OVNI",
    };

    public readonly string[] Collectible_Spanish =
    {
        "", "Nubes", "Nubes oscuras", "Nube arcoíris",
        "Náyade", "Blanquita de la col", "Cola de golondrina", "Naranja dormilona", "Mariposa monarca",
        "Gorrión", "Azulejo", "Mascarita común", "Pájaro carpintero",
        "Ardilla listada", "Ardilla", "Agateador",
        "Avión", "Satélite", "OVNI",
    };

    public readonly string[] Collectible_Indonesian =
    {
        "", "Awan", "Awan Gelap", "Awan Pelangi",
        "Kupu-kupu Biru", "Kupu-kupu Putih Kecil", "Kupu-kupu Ekor Walet", "Kupu-kupu Oranye", "Kupu-kupu Raja",
        "Burung Gereja", "Burung Biru", "Burung Leher Kuning", "Burung Pelatuk",
        "Tupai Tanah", "Tupai", "Burung Rambatan",
        "Pesawat", "Satelit", "UFO",
    };

    public readonly string[] Collectible_Russian =
    {
        "", "Облака", "Тучи", "Радужное облако",
        "Голубянка аргиол", "Репница", "Махаон", "Оранжевая желтушка", "Бабочка-монарх",
        "Воробей", "Сиалия", "Желтогорлый певун", "Дятел",
        "Бурундук", "Белка", "Пищуха",
        "Самолёт", "Спутник", "НЛО",
    };

    // Notices; only English and Korean have their own. --------------------------------------

    public readonly string[] lvNotice_Eng = { "\"Nice Tree!\"", "\"Cool!\"", "\"Endless!\"", "\"Wow!\"" };
    public readonly string[] lvNotice_Kor = { "\"멋진 나무군요!\"", "\"대단합니다!\"", "\"끝없이 자라는군요!\"", "\"와우!\"" };

    public readonly string CllcNotice_Eng = "\"Tree has a visitor!\"";
    public readonly string CllcNotice_Kor = "\"나무에 누군가 방문했습니다!\"";
    public readonly string CllcRevisit_Eng = "(revisit +♦)";
    public readonly string CllcRevisit_Kor = "(재방문 +♦)";

    private readonly string[][] _errorTables;
    private readonly string[][] _modifierTables;
    private readonly string[][] _nameTables;
    private readonly string _revisitNotice_Eng;
    private readonly string _revisitNotice_Kor;

    public LanguageManager()
    {
        _errorTables = new[]
        {
            NoticeError_Eng, NoticeError_Kor, NoticeError_Jpn, NoticeError_TChinese, NoticeError_SChinese,
            NoticeError_Portuguese, NoticeError_Spanish, NoticeError_Indonesian, NoticeError_Russian,
        };
        _modifierTables = new[]
        {
            CllcMOD_Eng, CllcMOD_Kor, CllcMOD_Jpn, CllcMOD_TChinese, CllcMOD_SChinese,
            CllcMOD_Portuguese, CllcMOD_Spanish, CllcMOD_Indonesian, CllcMOD_Russian,
        };
        _nameTables = new[]
        {
            Collectible_Eng, Collectible_Kor, Collectible_Jpn, Collectible_TChinese, Collectible_SChinese,
            Collectible_Portuguese, Collectible_Spanish, Collectible_Indonesian, Collectible_Russian,
        };
        _revisitNotice_Eng = CllcNotice_Eng + " \n " + CllcRevisit_Eng;
        _revisitNotice_Kor = CllcNotice_Kor + " \n " + CllcRevisit_Kor;
    }

    // The row of every table; a value that names no language reads the English one.
    private int Row => SupportLanguageInfo.IsDefined(currentLanguage) ? (int)currentLanguage : 0;

    protected override void Awake() => Singleton.IsSecond(this);

    protected override void Start()
    {
        if (instance != this) return;
        currentLanguage = ChooseLanguage();
        SetStaticText();
        LanguageTextChanged?.Invoke();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    /// <summary>The run's override, else the player's stored choice, else the device's language (not stored).</summary>
    private SupportLanguage ChooseLanguage()
    {
        // A language forced for this run (the command line's --lang) wins and is never stored.
        if (World.App.LanguageOverride is { } code && LocaleLanguage.TryParseCode(code, out var forced)) return forced;

        var prefs = World.Prefs;
        if (prefs.HasKey(LanguagePrefKey))
        {
            int stored = prefs.GetInt(LanguagePrefKey);
            if (SupportLanguageInfo.IsDefined((SupportLanguage)stored)) return (SupportLanguage)stored;
            // A value from a damaged or foreign preferences file would read past the tables.
            Log.Warning($"stored Language preference {stored} names no language; using English");
            return SupportLanguage.English;
        }

        string locale = World.App.Locale;
        return string.IsNullOrEmpty(locale)
            ? LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable)
            : LocaleLanguage.FromLocale(locale);
    }

    /// <summary>Moves to the next language, stores the choice, rewrites the labels; returns the new language's name.</summary>
    public string CycleLanguage()
    {
        currentLanguage = (SupportLanguage)((Row + 1) % SupportLanguageInfo.Count);
        World.Prefs.SetInt(LanguagePrefKey, (int)currentLanguage);
        SetStaticText();
        return currentLanguage.DisplayName();
    }

    public void SetStaticText()
    {
        // Only at start and when the player changes the language: a search of the scene is fine.
        foreach (var t in World.Scene.FindObjectsOfType<LocalizedText>(includeInactive: true)) t.Refresh(currentLanguage);
        if (TapToRetryText is not null) TapToRetryText.Text = TapToRetry_All[Row];
        if (NoticeGemLack is not null) NoticeGemLack.Text = NeedMoreGems_All[Row];
        SetEnergyTipText();
    }

    public void SetEnergyTipText()
    {
        if (_tipText is not null) _tipText.Text = EnergyTouchTip_All[Row];
    }

    public string GetLanguageName() => currentLanguage.DisplayName();

    /// <summary>The best-score line when the best was beaten, else the format that the caller fills with the best score.</summary>
    public string SetGameOverRateText(bool isBeatBest) => isBeatBest ? BestScoreBeaten_All[Row] : BestScoreFormat_All[Row];

    /// <summary>The message of an error code; a code with no message of its own gets the general one (code 0).</summary>
    public string GetErrorMsg(int errorCode)
    {
        var table = _errorTables[Row];
        return table[(uint)errorCode < (uint)table.Length ? errorCode : 0];
    }

    /// <summary>The name pattern of a collectible type; a type without one shows the bare name.</summary>
    public string GetCollectibleModifier(CollectibleType cType)
    {
        var table = _modifierTables[Row];
        return (uint)cType < (uint)table.Length ? table[(int)cType] : "{0}";
    }

    public string GetCollectibleName(int cllcId)
    {
        int entry = cllcId switch
        {
            >= 100 and <= 102 => cllcId - 100 + 1,
            >= 201 and <= 205 => cllcId - 201 + 4,
            >= 301 and <= 303 => cllcId - 301 + 9,
            401 => 12,
            >= 601 and <= 603 => cllcId - 601 + 16,
            _ => 0,
        };
        return _nameTables[Row][entry];
    }

    /// <summary>One of the level-up cheers, picked at random; Korean has its own, every other language the English ones.</summary>
    public string GetLvNotice(int nextLv)
    {
        var list = currentLanguage == SupportLanguage.Korean ? lvNotice_Kor : lvNotice_Eng;
        return list[World.Random.Range(0, list.Length)];
    }

    /// <summary>The visitor notice; a collectible already in the album also gets the revisit reward line.</summary>
    public string GetCollectibleNotice(bool isNewCollectible)
    {
        bool korean = currentLanguage == SupportLanguage.Korean;
        if (isNewCollectible) return korean ? CllcNotice_Kor : CllcNotice_Eng;
        return korean ? _revisitNotice_Kor : _revisitNotice_Eng;
    }

    /// <summary>The text of a mission row; a seed mission is written by <see cref="GetSeedMissionText"/>.</summary>
    public string GetMissionText(MissionType type, int goal)
    {
        var table = type switch
        {
            MissionType.COMBO => MissionCombo_All,
            MissionType.CLEAN_HITS => MissionCleanHits_All,
            MissionType.SINGLE_SCORE => MissionSingleScore_All,
            MissionType.TOTAL_SCORE => MissionTotalScore_All,
            MissionType.GROW_TREES => MissionGrowTrees_All,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no text for this mission type"),
        };
        return string.Format(CultureInfo.CurrentCulture, table[Row], goal);
    }

    /// <summary>One seed: use it; more: merge them, names joined with "+" in table order.</summary>
    public string GetSeedMissionText(IReadOnlyList<string> seedNames)
    {
        if (seedNames.Count == 1) return string.Format(CultureInfo.CurrentCulture, MissionUseSeed_All[Row], seedNames[0]);
        return string.Format(CultureInfo.CurrentCulture, MissionMergeSeeds_All[Row], string.Join("+", seedNames));
    }

    public string GetMissionPanelTitle(int level) => string.Format(CultureInfo.CurrentCulture, MissionPanelTitle_All[Row], level);

    public string GetLevelName(int level) => string.Format(CultureInfo.CurrentCulture, LevelName_All[Row], level);
}
