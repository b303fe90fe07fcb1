using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>
/// The game service's achievements screen: one row for each achievement, the heights first, then
/// the streaks, in the game service's order. A locked one shows as locked; an unlocked one shows
/// its star and the date, written the way the game's language writes dates.
/// </summary>
public sealed class AchievementsScreen : Component
{
    /// <summary>Each row's parts, heights first, then streaks.</summary>
    internal Image[] backs = null!;
    internal Image[] icons = null!;
    internal Label[] goals = null!;
    internal Label[] states = null!;
    public Color unlockedBack;
    public Color lockedBack;
    public Color unlockedIcon;
    public Color lockedIcon;

    private GPGSManager _gpgs = null!;
    private LanguageManager _language = null!;

    protected override void Awake()
    {
        _gpgs = Need<GPGSManager>();
        _language = Need<LanguageManager>();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Fills the rows from the service: only when the screen opens, never a frame.</summary>
    public void Refresh()
    {
        var culture = DateCulture.Of(_language.currentLanguage);
        var heights = _gpgs.achievements;
        for (int i = 0; i < backs.Length; i++)
        {
            bool height = i < heights.Count;
            int k = height ? i : i - heights.Count;
            string id = height ? heights[k] : _gpgs.combos[k];
            int goal = height ? _gpgs.heightGoals[k] : _gpgs.comboGoals[k];
            goals[i].Text = string.Format(culture, _language.GetText(height ? UiText.AchievementHeightGoal : UiText.AchievementComboGoal), goal);
            var when = _gpgs.Service.UnlockedAt(id);
            backs[i].Color = when is null ? lockedBack : unlockedBack;
            icons[i].Color = when is null ? lockedIcon : unlockedIcon;
            icons[i].Sprite = when is null ? "lock" : "star";
            states[i].Text = when is { } w
                ? string.Format(culture, _language.GetText(UiText.AchievementUnlocked), w.ToLocalTime().ToString("d", culture))
                : _language.GetText(UiText.AchievementLocked);
        }
    }
}
