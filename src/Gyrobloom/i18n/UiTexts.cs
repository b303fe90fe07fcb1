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
        return rows;
    }

    /// <summary>The text in <paramref name="language"/>; English for a value that names no language.</summary>
    public static string Get(UiText text, SupportLanguage language) =>
        s_rows[(int)text][SupportLanguageInfo.IsDefined(language) ? (int)language : 0];

    /// <summary>How many texts there are (for checks that every row is complete).</summary>
    public static int Count => s_rows.Length;
}
