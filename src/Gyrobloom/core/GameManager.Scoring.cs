using System.Globalization;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Core;

public partial class GameManager
{
    public int _score { get => _scoring.Score; set => _scoring.Score = value; }
    public int _gem { get => _scoring.Gem; set => _scoring.Gem = value; }
    public int ScoreReward { get => _scoring.ScoreReward; set => _scoring.ScoreReward = value; }
    public int ComboReward { get => _scoring.ComboReward; set => _scoring.ComboReward = value; }
    public float ScoreRewardMultiplier { get => _scoring.ScoreRewardMultiplier; set => _scoring.ScoreRewardMultiplier = value; }
    public int _cleanHitCombo { get => _scoring.Combo; set => _scoring.Combo = value; }
    public int TotalBestCombo { get => _scoring.TotalBestCombo; set => _scoring.TotalBestCombo = value; }
    public int CleanHitTotalCount { get => _scoring.CleanHitTotalCount; set => _scoring.CleanHitTotalCount = value; }
    public int CurrentBestCombo { get => _scoring.CurrentBestCombo; set => _scoring.CurrentBestCombo = value; }

    // The in-game display (set by the scene).
    internal Label lvText = null!;
    internal Label gemText = null!;
    internal GameObject cleanHitComboPanel = null!;
    internal Label cleanHitComboText = null!;
    internal Animator cleanHitComboAnim = null!;
    internal GameObject allBestComboImg = null!;
    internal Animator comboGemAnim = null!;
    internal Label comboGemRewardText = null!;

    private void NeedDisplay()
    {
    }

    public int score
    {
        get => _scoring.Score;
        set
        {
            // Setting zero resets the label without a "+" pop-up.
            if (value != 0)
            {
                // The gain is measured against the old score, so this must run before the new
                // value is stored: going from 12 to 15 shows "+3".
                scoreAnimText.Text = "+" + (value - _scoring.Score);
                scoreAnim.SetTrigger("Score");
            }
            _scoring.Score = value;
            lvText.Text = value.ToString(CultureInfo.CurrentCulture);
        }
    }

    public int gem
    {
        get => _scoring.Gem;
        set
        {
            _scoring.Gem = value;
            ShowGems();
        }
    }

    public int cleanHitCombo
    {
        get => _scoring.Combo;
        set
        {
            _scoring.Combo = value;
            // This setter leaves the best untouched, so the best-combo image appears when the
            // value passes the stored best.
            ShowCombo(value, TotalBestCombo);
        }
    }

    // Both gem counters (the menu's and the in-game one) show the gems held; this is their one writer.
    private void ShowGems()
    {
        string text = _scoring.Gem.ToString(CultureInfo.CurrentCulture);
        gemText.Text = text;
        currentGemText.Text = text;
    }

    private void ShowCombo(int combo, int bestBefore)
    {
        // The guided game's stops are placed for the player, half of them misses: a badge that
        // comes and goes with them would only confuse.
        bool shown = combo > 1 && !isTutorial;
        cleanHitComboPanel.SetActive(shown);
        if (!shown) return;
        cleanHitComboText.Text = ComboText(combo);
        cleanHitComboAnim.SetTrigger("Combo");
        allBestComboImg.SetActive(bestBefore < combo);
    }

    public static string ComboText(int combo) => combo switch
    {
        < 5 => $"X{combo}!",
        < 10 => $"X{combo}!!",
        _ => $"X{combo}!!!",
    };

    /// <summary>One stop: a point, a segment, the colour and the combo. Returns the new top segment.</summary>
    public GameObject Score(int score, bool wasCleanHit)
    {
        HandleScore(score);
        HandleNewColor();
        level = Mathx.AddSaturating(level, score);
        var top = AddTrunk(score, false);
        SetLevel(wasCleanHit);
        HandleCleanHit(wasCleanHit);
        // The game service hears of play as it happens, never of a game's end: the crown segment
        // that StopGame scores comes once the failure is handled, and reports nothing. The guided
        // game's stops are placed for the player, so it reports nothing either, nor does a game watched again.
        if (_gState == GameState.RUNTIME && !_failHandled && !isTutorial && !IsReplay)
        {
            LvAchievement(level);
            if (wasCleanHit) _gpgs.ReachCombo(_scoring.Combo);
        }
        return top;
    }

    /// <summary>The tree has grown to <paramref name="lv"/>: the height achievements and the tallest-tree board.</summary>
    public void LvAchievement(int lv) => _gpgs.ReachHeight(lv);

    public void HandleScore(int score)
    {
        // Tests the level this stop will reach: from level 23, a score of 2 gives 25 and starts
        // the check.
        if ((score + level) % 25 == 0) cllcm.CheckCollecting();
    }

    public void SetLevel(bool wasCleanHit)
    {
        var c = camTarget.Transform.Position;
        // Only the height follows the level; LateUpdate then moves camTarget there gradually.
        target.Position = new Vector3(c.X, level, c.Z);
        _column.HideRecycled(level, wasCleanHit);
    }

    public void HandleCleanHit(bool wasCleanHit)
    {
        // Both values are read before Judge, which raises the best to the new combo; compared
        // afterwards, a record could no longer be recognised.
        int before = _scoring.Combo, bestBefore = _scoring.TotalBestCombo;
        // Pays on every third hit, so the sixth in a row gives 6 / 3 = 2. The sum goes into
        // ComboReward, and the gems held stay as they are.
        int reward = _scoring.Judge(wasCleanHit);
        // A miss after no streak changes nothing on screen.
        if (!wasCleanHit && before == 0) return;
        ShowCombo(_scoring.Combo, bestBefore);
        if (reward == 0) return;
        comboGemAnim.SetTrigger("Add");
        comboGemRewardText.Text = "+" + reward;
        _audio.PlayGetGem();
    }

    public void IncreaseGems(int value)
    {
        _scoring.Gem = Mathx.AddSaturating(_scoring.Gem, value);
        ShowGems();
    }
}
