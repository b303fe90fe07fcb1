/*
 * Holds the fixed wording of the screens in nine languages and looks it up by text and language.
 * UiText supplies the row number and SupportLanguage the position inside the row, so Get is two
 * array reads with no search. Build fills the table once, before the first lookup, and nothing
 * here writes to it afterwards. LanguageManager.SetStaticText drives the usual path: it calls
 * Refresh on each LocalizedText in the scene, which passes its own entry and the current language
 * to Get and writes the result into its label. Adding a text takes a new enum member and a new row
 * in Build.
 */
namespace Gyrobloom;

/// <summary>The fixed texts of the screens (captions, buttons, dialogs), one per entry.</summary>
public enum UiText
{
    /// <summary>
    /// Value 0, and so the default of the enum: a LocalizedText whose text field is never set shows
    /// the tagline.
    /// </summary>
    Tagline,
    /// <summary>
    /// Capitals for a caption. ScoreGems is a separate entry with its own wording (Russian has
    /// "СЧЁТ" here and "Очки" there), so changing one leaves the other as it is.
    /// </summary>
    ScoreCaption,
    /// <summary>
    /// Only the short word "NEW". The result screen's full line for a beaten best score comes from
    /// LanguageManager.BestScoreBeaten_All.
    /// </summary>
    NewBest,
    BestCombo,
    Menu,
    QuitQuestion,
    Quit,
    Stay,
    ContinueTitle,
    KeepGrowing,
    NoThanks,
    Advert,
    Skip,
    TutorialTip,
    TapNow,
    TutorialDone,
    HowToPlay,
    /// <summary>
    /// The bare word without a number. The panel title that names the level is
    /// LanguageManager.MissionPanelTitle_All, filled by GetMissionPanelTitle.
    /// </summary>
    Missions,
    MissionCompleted,
    /// <summary>
    /// A cheer without the level number; LanguageManager.GetLevelName writes the headline that
    /// carries it.
    /// </summary>
    LevelUp,
    NewSeeds,
    Ok,
    // Adverts, the reward panel, rate-us and the gem panels.
    AdRewardTag,
    AdHeadline,
    AdBody,
    AdRewardNote,
    Close,
    RewardTitle,
    /// <summary>
    /// This caption, ComboGems, MergeGems and TotalGems name the amounts but hold no {0}, so a
    /// LocalizedText can write them as they stand and the numbers have to be shown apart from them.
    /// </summary>
    ScoreGems,
    ComboGems,
    MergeGems,
    TotalGems,
    Collect,
    CollectX2,
    RateTitle,
    RateBody,
    RateButton,
    Later,
    /// <summary>
    /// Separate from LanguageManager.NeedMoreGems_All, which is written into the NoticeGemLack
    /// label. A change of wording for missing gems has to be made in both places.
    /// </summary>
    NotEnoughTitle,
    /// <summary>
    /// A caption without {0}: the number of missing gems cannot be filled into this text.
    /// </summary>
    NotEnoughBody,
    WatchForGems,
    OpenStore,
    StoreTitle,
    StoreBody,
    GetMoreGems,
    Options,
    Sound,
    /// <summary>
    /// The caption word "Language" in the current language. The name of the chosen language itself
    /// comes from SupportLanguageInfo.DisplayName.
    /// </summary>
    Language,
    Credits,
    RateGame,
    Studio,
    Paused,
    Resume,
    CreditsTeam,
    CreditsSounds,
    CreditsThanks,
    GemsForYou,
    // The inventory page: the skin browser, the mix and the presets.
    Trees,
    Mixes,
    /// <summary>
    /// A pattern, not a finished text: Get returns it with {0} still in it, and the caller has to
    /// format the number in. A LocalizedText would write the braces on the screen, because Refresh
    /// does no formatting.
    /// </summary>
    SeedsHeld,
    /// <summary>
    /// Also a pattern that the caller must fill, here with a level: 7 turns the English text into
    /// "Unlocks at level 7".
    /// </summary>
    UnlocksAtLevel,
    YourMix,
    Plant,
    NoSeedsToPick,
    // The start menu's tabs and the seed panel.
    Home,
    Seeds,
    SeedPanelTitle,
    PotsSpentNote,
    BuySeeds,
    Go,
    StoreStandIn,
    /// <summary>
    /// Members are numbered by position, so this last one is 71 and there are 72 in all. A member
    /// inserted higher up shifts the numbers after it; the rows follow, as Build addresses them by
    /// member, but anything that keeps the bare number would then name another text.
    /// </summary>
    PotsHint,
}

/// <summary>
/// The screens' own texts in every language. Each row holds one text per
/// <see cref="SupportLanguage"/>, in the enum's order.
/// </summary>
public static class UiTexts
{
    /// <summary>
    /// Built once and kept for the whole run with every language in it, so a change of language
    /// only reads another position of the same rows. An exception in Build would surface as a
    /// TypeInitializationException at the first use of the class and again at each later one.
    /// </summary>
    private static readonly string[][] s_rows = Build();

    /// <summary>
    /// Each row is stored under its enum member, so the order of the assignments is free: PotsHint
    /// is filled before StoreStandIn although the enum lists them the other way round. Assigning
    /// the same member twice keeps the later row without any error.
    /// </summary>
    private static string[][] Build()
    {
        // One slot per enum member. Length and highest index fit together because the members run
        // from 0 without gaps or explicit values; a member given a value beyond the length would
        // make its assignment throw. A slot that gets no row stays null.
        var rows = new string[Enum.GetValues<UiText>().Length][];
        //                                 English, Korean, Japanese, Chinese (Traditional), Chinese (Simplified), Portuguese, Spanish, Indonesian, Russian
        rows[(int)UiText.Tagline] = ["Stop the cloud. Grow the tree.", "구름을 멈추고 나무를 키우세요.", "雲を止めて、木を育てよう。", "停住雲朵，種出大樹。", "停住云朵，种出大树。", "Pare a nuvem. Faça a árvore crescer.", "Detén la nube. Haz crecer el árbol.", "Hentikan awan. Tumbuhkan pohon.", "Останови облако. Вырасти дерево."];
        // An example of a lookup: Get(UiText.ScoreCaption, SupportLanguage.Spanish) reads row 1,
        // position 6, "PUNTOS". A language value of 9 is not defined, so position 0 is read and
        // gives "SCORE".
        rows[(int)UiText.ScoreCaption] = ["SCORE", "점수", "スコア", "分數", "分数", "PONTOS", "PUNTOS", "SKOR", "СЧЁТ"];
        rows[(int)UiText.NewBest] = ["NEW", "신기록", "新記録", "新紀錄", "新纪录", "NOVO", "NUEVO", "BARU", "НОВЫЙ"];
        rows[(int)UiText.BestCombo] = ["BEST", "최고", "ベスト", "最佳", "最佳", "MELHOR", "MEJOR", "TERBAIK", "РЕКОРД"];
        rows[(int)UiText.Menu] = ["Menu", "메뉴", "メニュー", "選單", "菜单", "Menu", "Menú", "Menu", "Меню"];
        // The game's name is written out in each translation here and in RateTitle, RateGame and
        // CreditsTeam, so a new name means editing those four rows. In Korean the particle
        // attached to the name depends on its last sound and may have to change with it.
        rows[(int)UiText.QuitQuestion] = ["Quit Gyrobloom?", "Gyrobloom을 종료할까요?", "Gyrobloomを終了しますか？", "要離開 Gyrobloom 嗎？", "要退出 Gyrobloom 吗？", "Sair do Gyrobloom?", "¿Salir de Gyrobloom?", "Keluar dari Gyrobloom?", "Выйти из Gyrobloom?"];
        rows[(int)UiText.Quit] = ["Quit", "종료", "終了", "離開", "退出", "Sair", "Salir", "Keluar", "Выйти"];
        // Both Chinese entries are the same word but both must stay: position decides the
        // language, and dropping one would move Portuguese and all later languages one place
        // forward.
        rows[(int)UiText.Stay] = ["Stay", "계속", "続ける", "留下", "留下", "Ficar", "Quedarme", "Tetap", "Остаться"];
        rows[(int)UiText.ContinueTitle] = ["Continue?", "계속할까요?", "続けますか？", "要繼續嗎？", "要继续吗？", "Continuar?", "¿Continuar?", "Lanjutkan?", "Продолжить?"];
        rows[(int)UiText.KeepGrowing] = ["Keep growing", "계속 키우기", "育て続ける", "繼續生長", "继续生长", "Continuar crescendo", "Seguir creciendo", "Terus tumbuh", "Расти дальше"];
        rows[(int)UiText.NoThanks] = ["No thanks", "괜찮아요", "やめておく", "不用了", "不用了", "Não, obrigado", "No, gracias", "Tidak, terima kasih", "Нет, спасибо"];
        rows[(int)UiText.Advert] = ["Advert", "광고", "広告", "廣告", "广告", "Anúncio", "Anuncio", "Iklan", "Реклама"];
        rows[(int)UiText.Skip] = ["Skip", "건너뛰기", "スキップ", "略過", "跳过", "Pular", "Omitir", "Lewati", "Пропустить"];
        rows[(int)UiText.TutorialTip] = ["Tap when the cloud is over the tree", "구름이 나무 위에 오면 탭하세요", "雲が木の上に来たらタップ", "雲朵來到樹上方時點擊", "云朵来到树上方时点击", "Toque quando a nuvem estiver sobre a árvore", "Toca cuando la nube esté sobre el árbol", "Tekan saat awan di atas pohon", "Жми, когда облако над деревом"];
        rows[(int)UiText.TapNow] = ["Tap now!", "지금 탭!", "今タップ！", "現在點擊！", "现在点击！", "Toque agora!", "¡Toca ahora!", "Tekan sekarang!", "Жми сейчас!"];
        rows[(int)UiText.TutorialDone] = ["You've got it!", "잘했어요!", "その調子！", "做得好！", "做得好！", "Você pegou o jeito!", "¡Ya lo tienes!", "Kamu bisa!", "Отлично!"];
        rows[(int)UiText.HowToPlay] = ["How to play", "플레이 방법", "遊び方", "玩法說明", "玩法说明", "Como jogar", "Cómo jugar", "Cara bermain", "Как играть"];
        rows[(int)UiText.Missions] = ["Missions", "미션", "ミッション", "任務", "任务", "Missões", "Misiones", "Misi", "Задания"];
        rows[(int)UiText.MissionCompleted] = ["DONE", "완료", "達成", "已完成", "已完成", "FEITO", "HECHO", "SELESAI", "ГОТОВО"];
        rows[(int)UiText.LevelUp] = ["LEVEL UP!", "레벨 업!", "レベルアップ！", "升級了！", "升级了！", "SUBIU DE NÍVEL!", "¡SUBES DE NIVEL!", "NAIK LEVEL!", "НОВЫЙ УРОВЕНЬ!"];
        rows[(int)UiText.NewSeeds] = ["New seeds to grow", "새로운 씨앗", "新しい種", "新的種子", "新的种子", "Novas sementes", "Nuevas semillas", "Benih baru", "Новые семена"];
        rows[(int)UiText.Ok] = ["OK", "확인", "OK", "確定", "确定", "OK", "Aceptar", "OK", "ОК"];
        // Adverts, the reward panel, rate-us and the gem panels.
        rows[(int)UiText.AdRewardTag] = ["Reward video", "보상 영상", "リワード動画", "獎勵影片", "奖励视频", "Vídeo com prêmio", "Vídeo con premio", "Video hadiah", "Видео с наградой"];
        rows[(int)UiText.AdHeadline] = ["Every seed grows its own tree", "씨앗마다 다른 나무가 자라요", "種ごとにちがう木が育つ", "每顆種子都長出不同的樹", "每颗种子都长出不同的树", "Cada semente dá uma árvore diferente", "Cada semilla da un árbol distinto", "Setiap benih menumbuhkan pohon berbeda", "Из каждого семени — своё дерево"];
        rows[(int)UiText.AdBody] = ["Finish missions, reach new levels and unlock new seeds.", "미션을 깨고 레벨을 올려 새 씨앗을 얻으세요.", "ミッションをクリアしてレベルを上げ、新しい種を手に入れよう。", "完成任務、提升等級，解鎖新種子。", "完成任务、提升等级，解锁新种子。", "Cumpra missões, suba de nível e desbloqueie novas sementes.", "Cumple misiones, sube de nivel y desbloquea nuevas semillas.", "Selesaikan misi, naik level, dan buka benih baru.", "Выполняй задания, получай уровни и открывай новые семена."];
        // Tells the player a rule of the advert, that closing early earns nothing. If that
        // behaviour changes, all nine texts have to change with it.
        rows[(int)UiText.AdRewardNote] = ["Watch to the end for your reward. Closing early gives nothing.", "끝까지 보면 보상을 받아요. 일찍 닫으면 보상이 없어요.", "最後まで見ると報酬がもらえます。途中で閉じると報酬はありません。", "看完才能獲得獎勵，提早關閉將沒有獎勵。", "看完才能获得奖励，提前关闭将没有奖励。", "Assista até o fim para ganhar o prêmio. Fechar antes não dá nada.", "Míralo hasta el final para ganar el premio. Si lo cierras antes, no hay nada.", "Tonton sampai habis untuk dapat hadiah. Menutup lebih awal tidak memberi apa pun.", "Досмотри до конца, чтобы получить награду. Если закрыть раньше, награды не будет."];
        rows[(int)UiText.Close] = ["Close", "닫기", "閉じる", "關閉", "关闭", "Fechar", "Cerrar", "Tutup", "Закрыть"];
        rows[(int)UiText.RewardTitle] = ["Gems from this game", "이번 게임의 젬", "今回のジェム", "本局獲得的寶石", "本局获得的宝石", "Gemas desta partida", "Gemas de esta partida", "Permata dari permainan ini", "Самоцветы за игру"];
        rows[(int)UiText.ScoreGems] = ["Score", "점수", "スコア", "分數", "分数", "Pontos", "Puntos", "Skor", "Очки"];
        rows[(int)UiText.ComboGems] = ["Combo", "콤보", "コンボ", "連擊", "连击", "Combo", "Combo", "Kombo", "Комбо"];
        rows[(int)UiText.MergeGems] = ["Seed mix bonus", "씨앗 조합 보너스", "種ミックスボーナス", "種子組合獎勵", "种子组合奖励", "Bônus de mistura", "Bono de mezcla", "Bonus campuran benih", "Бонус за смесь"];
        rows[(int)UiText.TotalGems] = ["Total", "합계", "合計", "總計", "总计", "Total", "Total", "Total", "Итого"];
        rows[(int)UiText.Collect] = ["Collect", "받기", "受け取る", "領取", "领取", "Coletar", "Recoger", "Ambil", "Забрать"];
        // The factor is part of the wording in every language and is not read from the code that
        // pays the gems; keep the two in step.
        rows[(int)UiText.CollectX2] = ["Video ×2", "영상 ×2", "動画で×2", "看影片 ×2", "看视频 ×2", "Vídeo ×2", "Vídeo ×2", "Video ×2", "Видео ×2"];
        rows[(int)UiText.RateTitle] = ["Enjoying Gyrobloom?", "Gyrobloom이 재미있나요?", "Gyrobloomは楽しい？", "喜歡 Gyrobloom 嗎？", "喜欢 Gyrobloom 吗？", "Curtindo o Gyrobloom?", "¿Te gusta Gyrobloom?", "Suka Gyrobloom?", "Нравится Gyrobloom?"];
        rows[(int)UiText.RateBody] = ["Tap a star to rate the game", "별을 눌러 평가해 주세요", "星をタップして評価してね", "點擊星星為遊戲評分", "点击星星为游戏评分", "Toque numa estrela para avaliar", "Toca una estrella para valorar el juego", "Ketuk bintang untuk menilai game", "Нажми на звезду, чтобы оценить игру"];
        rows[(int)UiText.RateButton] = ["Rate", "평가하기", "評価する", "評分", "评分", "Avaliar", "Valorar", "Nilai", "Оценить"];
        rows[(int)UiText.Later] = ["Later", "나중에", "あとで", "稍後", "稍后", "Depois", "Más tarde", "Nanti", "Позже"];
        rows[(int)UiText.NotEnoughTitle] = ["Not enough gems", "젬이 부족해요", "ジェムが足りません", "寶石不足", "宝石不足", "Gemas insuficientes", "Te faltan gemas", "Permata tidak cukup", "Не хватает самоцветов"];
        rows[(int)UiText.NotEnoughBody] = ["Gems still needed", "더 필요한 젬", "あと必要なジェム", "還需要的寶石", "还需要的宝石", "Gemas que faltam", "Gemas que faltan", "Permata yang masih kurang", "Ещё нужно самоцветов"];
        // The 200 is plain text, repeated in nine translations, not a {0}. A different reward
        // needs each of them edited.
        rows[(int)UiText.WatchForGems] = ["Watch a video: +200", "영상 보기: +200", "動画を見る：+200", "看影片：+200", "看视频：+200", "Ver vídeo: +200", "Ver vídeo: +200", "Tonton video: +200", "Видео: +200"];
        rows[(int)UiText.OpenStore] = ["Store", "상점", "ショップ", "商店", "商店", "Loja", "Tienda", "Toko", "Магазин"];
        rows[(int)UiText.StoreTitle] = ["Gem store", "젬 상점", "ジェムショップ", "寶石商店", "宝石商店", "Loja de gemas", "Tienda de gemas", "Toko permata", "Магазин самоцветов"];
        rows[(int)UiText.StoreBody] = ["Gems grow new seeds in your garden.", "젬으로 정원에 새 씨앗을 키워요.", "ジェムで庭に新しい種を育てよう。", "用寶石在花園種下新種子。", "用宝石在花园种下新种子。", "Gemas fazem novas sementes crescerem no seu jardim.", "Con gemas crecen nuevas semillas en tu jardín.", "Permata menumbuhkan benih baru di kebunmu.", "За самоцветы в саду растут новые семена."];
        // As with the video reward, the amount of 100 is fixed in the wording and has to match
        // what the button gives.
        rows[(int)UiText.GetMoreGems] = ["Get 100 gems", "젬 100개 받기", "ジェムを100個もらう", "領取 100 顆寶石", "领取 100 颗宝石", "Pegar 100 gemas", "Conseguir 100 gemas", "Dapatkan 100 permata", "Получить 100 самоцветов"];
        rows[(int)UiText.Options] = ["Options", "설정", "設定", "設定", "设置", "Opções", "Opciones", "Pengaturan", "Настройки"];
        rows[(int)UiText.Sound] = ["Sound", "사운드", "サウンド", "音效", "音效", "Som", "Sonido", "Suara", "Звук"];
        rows[(int)UiText.Language] = ["Language", "언어", "言語", "語言", "语言", "Idioma", "Idioma", "Bahasa", "Язык"];
        rows[(int)UiText.Credits] = ["Credits", "크레딧", "クレジット", "製作名單", "制作名单", "Créditos", "Créditos", "Kredit", "Авторы"];
        rows[(int)UiText.RateGame] = ["Rate Gyrobloom", "Gyrobloom 평가하기", "Gyrobloomを評価", "為 Gyrobloom 評分", "为 Gyrobloom 评分", "Avaliar o Gyrobloom", "Valorar Gyrobloom", "Nilai Gyrobloom", "Оценить Gyrobloom"];
        rows[(int)UiText.Studio] = ["Our studio", "스튜디오", "スタジオ", "工作室", "工作室", "Nosso estúdio", "Nuestro estudio", "Studio kami", "Наша студия"];
        rows[(int)UiText.Paused] = ["Paused", "일시 정지", "一時停止", "已暫停", "已暂停", "Pausado", "En pausa", "Dijeda", "Пауза"];
        rows[(int)UiText.Resume] = ["Resume", "계속하기", "再開", "繼續", "继续", "Continuar", "Reanudar", "Lanjutkan", "Продолжить"];
        rows[(int)UiText.CreditsTeam] = ["Made by the Gyrobloom team", "Gyrobloom 팀이 만들었습니다", "制作：Gyrobloom チーム", "由 Gyrobloom 團隊製作", "由 Gyrobloom 团队制作", "Feito pela equipe Gyrobloom", "Hecho por el equipo de Gyrobloom", "Dibuat oleh tim Gyrobloom", "Сделано командой Gyrobloom"];
        rows[(int)UiText.CreditsSounds] = ["Every sound is made by the game itself", "모든 소리는 게임이 직접 만듭니다", "すべての音はゲーム自身が作っています", "所有音效皆由遊戲自行產生", "所有音效均由游戏自行生成", "Todos os sons são criados pelo próprio jogo", "Todos los sonidos los crea el propio juego", "Semua suara dibuat oleh game ini sendiri", "Все звуки создаёт сама игра"];
        rows[(int)UiText.CreditsThanks] = ["Thank you for playing!", "플레이해 주셔서 감사합니다!", "遊んでくれてありがとう！", "感謝你的遊玩！", "感谢你的游玩！", "Obrigado por jogar!", "¡Gracias por jugar!", "Terima kasih sudah bermain!", "Спасибо за игру!"];
        rows[(int)UiText.GemsForYou] = ["Gems for you!", "보석 획득!", "ジェムをゲット！", "獲得寶石！", "获得宝石！", "Gemas para você!", "¡Gemas para ti!", "Permata untukmu!", "Самоцветы для вас!"];
        rows[(int)UiText.Trees] = ["Trees", "나무", "木", "樹木", "树木", "Árvores", "Árboles", "Pohon", "Деревья"];
        rows[(int)UiText.Mixes] = ["Mixes", "믹스", "ミックス", "組合", "组合", "Misturas", "Mezclas", "Campuran", "Смеси"];
        // {0}: a number of seeds.
        rows[(int)UiText.SeedsHeld] = ["Seeds: {0}", "씨앗: {0}", "種：{0}", "種子：{0}", "种子：{0}", "Sementes: {0}", "Semillas: {0}", "Benih: {0}", "Семена: {0}"];
        // {0}: a level.
        rows[(int)UiText.UnlocksAtLevel] = ["Unlocks at level {0}", "레벨 {0}에서 잠금 해제", "レベル{0}で解放", "等級 {0} 解鎖", "等级 {0} 解锁", "Desbloqueia no nível {0}", "Se desbloquea en el nivel {0}", "Terbuka di level {0}", "Откроется на уровне {0}"];
        rows[(int)UiText.YourMix] = ["Your mix", "나의 믹스", "あなたのミックス", "你的組合", "你的组合", "Sua mistura", "Tu mezcla", "Campuranmu", "Ваша смесь"];
        rows[(int)UiText.Plant] = ["Plant", "심기", "植える", "種下", "种下", "Plantar", "Plantar", "Tanam", "Посадить"];
        rows[(int)UiText.NoSeedsToPick] = ["No seeds to plant", "심을 씨앗이 없어요", "植える種がありません", "沒有可種的種子", "没有可种的种子", "Nenhuma semente para plantar", "No hay semillas para plantar", "Tidak ada benih untuk ditanam", "Нет семян для посадки"];
        rows[(int)UiText.Home] = ["Home", "홈", "ホーム", "首頁", "首页", "Início", "Inicio", "Beranda", "Главная"];
        rows[(int)UiText.Seeds] = ["Seeds", "씨앗", "種", "種子", "种子", "Sementes", "Semillas", "Benih", "Семена"];
        rows[(int)UiText.SeedPanelTitle] = ["Fill your pots with seeds", "화분에 씨앗을 심으세요", "鉢に種をまこう", "在花盆裡種下種子", "在花盆里种下种子", "Plante sementes nos vasos", "Planta semillas en tus macetas", "Isi potmu dengan benih", "Посади семена в горшки"];
        // Warns that closing the panel costs the seeds in the pots, so it is true only as long as
        // closing does that.
        rows[(int)UiText.PotsSpentNote] = ["Closing this panel uses up the seeds in the pots", "패널을 닫으면 화분의 씨앗은 사라져요", "閉じると鉢の種はなくなります", "關閉面板會用掉花盆裡的種子", "关闭面板会用掉花盆里的种子", "Fechar o painel gasta as sementes dos vasos", "Al cerrar se gastan las semillas de las macetas", "Menutup panel ini menghabiskan benih di pot", "Если закрыть, семена в горшках пропадут"];
        // The pack size of 3 stands in each translation and must agree with the number of seeds a
        // purchase adds.
        rows[(int)UiText.BuySeeds] = ["Buy 3", "3개 구매", "3個買う", "買 3 顆", "买 3 颗", "Comprar 3", "Comprar 3", "Beli 3", "Купить 3"];
        rows[(int)UiText.Go] = ["GO", "시작", "GO", "出發", "出发", "VAI", "YA", "MULAI", "ВПЕРЁД"];
        rows[(int)UiText.PotsHint] = ["Tap a pot to change its seed", "화분을 누르면 씨앗을 바꿀 수 있어요", "鉢をタップすると種を変えられます", "點擊花盆即可更換種子", "点击花盆即可更换种子", "Toque num vaso para trocar a semente", "Toca una maceta para cambiar la semilla", "Ketuk pot untuk mengganti benih", "Нажми на горшок, чтобы сменить семя"];
        // One of the longest texts. Shown through a LocalizedText, it may shrink to half the
        // label's font size, or further if the label already allowed less: size 40 can go down to
        // 20. Check a longer wording against the box at that size.
        rows[(int)UiText.StoreStandIn] = ["Stand-in store: nothing is sold in this desktop game. The button gives free gems to try seeds with.", "임시 상점: 데스크톱 게임에서는 아무것도 판매하지 않아요. 버튼을 누르면 씨앗을 시험할 무료 젬을 받아요.", "仮のショップです。デスクトップ版では何も販売していません。ボタンで種を試すための無料ジェムがもらえます。", "臨時商店：桌面版不販售任何東西。按下按鈕即可免費獲得寶石來試種子。", "临时商店：桌面版不出售任何东西。按下按钮即可免费获得宝石来试种子。", "Loja provisória: nada é vendido neste jogo para computador. O botão dá gemas grátis para testar sementes.", "Tienda provisional: en este juego de escritorio no se vende nada. El botón da gemas gratis para probar semillas.", "Toko sementara: tidak ada yang dijual di game desktop ini. Tombol ini memberi permata gratis untuk mencoba benih.", "Временный магазин: в настольной версии ничего не продаётся. Кнопка даёт бесплатные самоцветы, чтобы пробовать семена."];
        // Rows are returned as filled, without a check of their length. A member without a row
        // fails only when Get asks for it, and a row of eight texts fails only for Russian,
        // position 8, so a new text should be looked up in all nine languages.
        return rows;
    }

    /// <summary>The text in <paramref name="language"/>; English for a value that names no language.</summary>
    public static string Get(UiText text, SupportLanguage language) =>
        s_rows[(int)text][SupportLanguageInfo.IsDefined(language) ? (int)language : 0];

    /// <summary>How many texts there are (for checks that every row is complete).</summary>
    public static int Count => s_rows.Length;
}
