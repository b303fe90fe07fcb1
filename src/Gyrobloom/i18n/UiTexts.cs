namespace Gyrobloom;

/// <summary>The fixed texts of the screens (captions, buttons, dialogs), one per entry.</summary>
public enum UiText
{
    Tagline,
    ScoreCaption,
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
    Missions,
    MissionCompleted,
    LevelUp,
    NewSeeds,
    Ok,
    Options,
    Sound,
    Language,
    Credits,
    RateGame,
    Studio,
    Close,
    Paused,
    Resume,
    CreditsTeam,
    CreditsSounds,
    CreditsThanks,
    GemsForYou,
}

/// <summary>
/// The screens' own texts in every language. Each row holds one text per
/// <see cref="SupportLanguage"/>, in the enum's order.
/// </summary>
public static class UiTexts
{
    private static readonly string[][] s_rows = Build();

    private static string[][] Build()
    {
        var rows = new string[Enum.GetValues<UiText>().Length][];
        //                                 English, Korean, Japanese, Chinese (Traditional), Chinese (Simplified), Portuguese, Spanish, Indonesian, Russian
        rows[(int)UiText.Tagline] = ["Stop the cloud. Grow the tree.", "구름을 멈추고 나무를 키우세요.", "雲を止めて、木を育てよう。", "停住雲朵，種出大樹。", "停住云朵，种出大树。", "Pare a nuvem. Faça a árvore crescer.", "Detén la nube. Haz crecer el árbol.", "Hentikan awan. Tumbuhkan pohon.", "Останови облако. Вырасти дерево."];
        rows[(int)UiText.ScoreCaption] = ["SCORE", "점수", "スコア", "分數", "分数", "PONTOS", "PUNTOS", "SKOR", "СЧЁТ"];
        rows[(int)UiText.NewBest] = ["NEW", "신기록", "NEW", "新紀錄", "新纪录", "NOVO", "NUEVO", "BARU", "НОВЫЙ"];
        rows[(int)UiText.BestCombo] = ["BEST", "최고", "ベスト", "最佳", "最佳", "MELHOR", "MEJOR", "TERBAIK", "РЕКОРД"];
        rows[(int)UiText.Menu] = ["Menu", "메뉴", "メニュー", "選單", "菜单", "Menu", "Menú", "Menu", "Меню"];
        rows[(int)UiText.QuitQuestion] = ["Quit Gyrobloom?", "Gyrobloom을 종료할까요?", "Gyrobloomを終了しますか？", "要離開 Gyrobloom 嗎？", "要退出 Gyrobloom 吗？", "Sair do Gyrobloom?", "¿Salir de Gyrobloom?", "Keluar dari Gyrobloom?", "Выйти из Gyrobloom?"];
        rows[(int)UiText.Quit] = ["Quit", "종료", "終了", "離開", "退出", "Sair", "Salir", "Keluar", "Выйти"];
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
        rows[(int)UiText.Options] = ["Options", "설정", "設定", "設定", "设置", "Opções", "Opciones", "Pengaturan", "Настройки"];
        rows[(int)UiText.Sound] = ["Sound", "사운드", "サウンド", "音效", "音效", "Som", "Sonido", "Suara", "Звук"];
        rows[(int)UiText.Language] = ["Language", "언어", "言語", "語言", "语言", "Idioma", "Idioma", "Bahasa", "Язык"];
        rows[(int)UiText.Credits] = ["Credits", "크레딧", "クレジット", "製作名單", "制作名单", "Créditos", "Créditos", "Kredit", "Авторы"];
        rows[(int)UiText.RateGame] = ["Rate Gyrobloom", "Gyrobloom 평가하기", "Gyrobloomを評価", "為 Gyrobloom 評分", "为 Gyrobloom 评分", "Avaliar o Gyrobloom", "Valorar Gyrobloom", "Nilai Gyrobloom", "Оценить Gyrobloom"];
        rows[(int)UiText.Studio] = ["Our studio", "스튜디오", "スタジオ", "工作室", "工作室", "Nosso estúdio", "Nuestro estudio", "Studio kami", "Наша студия"];
        rows[(int)UiText.Close] = ["Close", "닫기", "閉じる", "關閉", "关闭", "Fechar", "Cerrar", "Tutup", "Закрыть"];
        rows[(int)UiText.Paused] = ["Paused", "일시 정지", "一時停止", "已暫停", "已暂停", "Pausado", "En pausa", "Dijeda", "Пауза"];
        rows[(int)UiText.Resume] = ["Resume", "계속하기", "再開", "繼續", "继续", "Continuar", "Reanudar", "Lanjutkan", "Продолжить"];
        rows[(int)UiText.CreditsTeam] = ["Made by the Gyrobloom team", "Gyrobloom 팀이 만들었습니다", "制作：Gyrobloom チーム", "由 Gyrobloom 團隊製作", "由 Gyrobloom 团队制作", "Feito pela equipe Gyrobloom", "Hecho por el equipo de Gyrobloom", "Dibuat oleh tim Gyrobloom", "Сделано командой Gyrobloom"];
        rows[(int)UiText.CreditsSounds] = ["Every sound is made by the game itself", "모든 소리는 게임이 직접 만듭니다", "すべての音はゲーム自身が作っています", "所有音效皆由遊戲自行產生", "所有音效均由游戏自行生成", "Todos os sons são criados pelo próprio jogo", "Todos los sonidos los crea el propio juego", "Semua suara dibuat oleh game ini sendiri", "Все звуки создаёт сама игра"];
        rows[(int)UiText.CreditsThanks] = ["Thank you for playing!", "플레이해 주셔서 감사합니다!", "遊んでくれてありがとう！", "感謝你的遊玩！", "感谢你的游玩！", "Obrigado por jogar!", "¡Gracias por jugar!", "Terima kasih sudah bermain!", "Спасибо за игру!"];
        rows[(int)UiText.GemsForYou] = ["Gems for you!", "보석 획득!", "ジェムをゲット！", "獲得寶石！", "获得宝石！", "Gemas para você!", "¡Gemas para ti!", "Permata untukmu!", "Самоцветы для вас!"];
        return rows;
    }

    /// <summary>The text in <paramref name="language"/>; English for a value that names no language.</summary>
    public static string Get(UiText text, SupportLanguage language) =>
        s_rows[(int)text][SupportLanguageInfo.IsDefined(language) ? (int)language : 0];

    /// <summary>How many texts there are (for checks that every row is complete).</summary>
    public static int Count => s_rows.Length;
}
