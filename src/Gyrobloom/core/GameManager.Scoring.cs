using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

public partial class GameManager
{
    public int _score;
    public int _gem;
    public int ScoreReward;
    public int ComboReward;
    public float ScoreRewardMultiplier = 0.6f;
    public int _cleanHitCombo;
    public int TotalBestCombo;
    public int CleanHitTotalCount { get; set; }
    public int CurrentBestCombo { get; set; }

    // The in-game display (set by the scene).
    public Label? lvText;
    public Label? gemText;
    public GameObject? cleanHitComboPanel;
    public Label? cleanHitComboText;
    public Animator? cleanHitComboAnim;
    public GameObject? allBestComboImg;
    public Animator? comboGemAnim;
    public Label? comboGemRewardText;

    public int score
    {
        get => _score;
        set
        {
            if (value != 0)
            {
                if (scoreAnimText is not null) scoreAnimText.Text = "+" + (value - _score);
                scoreAnim?.SetTrigger("Score");
            }
            _score = value;
            if (lvText is not null) lvText.Text = value.ToString();
        }
    }

    public int gem
    {
        get => _gem;
        set
        {
            _gem = value;
            if (gemText is not null) gemText.Text = value.ToString();
        }
    }

    public int cleanHitCombo
    {
        get => _cleanHitCombo;
        set
        {
            _cleanHitCombo = value;
            Show(cleanHitComboPanel, value > 1);
            if (value < 2) return;
            if (cleanHitComboText is not null) cleanHitComboText.Text = ComboText(value);
            cleanHitComboAnim?.SetTrigger("Combo");
            Show(allBestComboImg, TotalBestCombo < value);
        }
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
        level += score;
        var top = AddTrunk(score, false);
        SetLevel(wasCleanHit);
        HandleCleanHit(wasCleanHit);
        return top;
    }

    public void HandleScore(int score)
    {
        if ((score + level) % 25 == 0) cllcm?.CheckCollecting();
    }

    public void SetLevel(bool wasCleanHit)
    {
        if (target is not null)
        {
            var c = camTarget?.Transform.Position ?? Vector3.Zero;
            target.Position = new Vector3(c.X, level, c.Z);
        }
        if (spawnTrunks is null) return;
        spawnTrunks[RingIndex(firstGroundIdx - level + 10)].SetActive(false);
        if (wasCleanHit) spawnTrunks[RingIndex(firstGroundIdx - level + 9)].SetActive(false);
    }

    private int RingIndex(int v) => (int)Mathx.Repeat(v, trunkPoolingSize);

    public void HandleCleanHit(bool wasCleanHit)
    {
        if (!wasCleanHit)
        {
            if (cleanHitCombo > 0) cleanHitCombo = 0;
            return;
        }
        CleanHitTotalCount += 1;
        cleanHitCombo = cleanHitCombo + 1;
        int c = cleanHitCombo;
        if (c > TotalBestCombo)
        {
            TotalBestCombo = c;
            CurrentBestCombo = c;
        }
        else if (c > CurrentBestCombo)
        {
            CurrentBestCombo = c;
        }
        if (c % 3 == 0)
        {
            int reward = c / 3;
            ComboReward += reward;
            comboGemAnim?.SetTrigger("Add");
            AudioManager.instance?.PlayGetGem();
            if (comboGemRewardText is not null) comboGemRewardText.Text = "+" + reward;
        }
    }

    public void IncreaseGems(int value)
    {
        _gem += value;
        if (gemText is not null) gemText.Text = _gem.ToString();
    }
}
