using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>
/// The game service's leaderboards screen: the tallest-tree board and the combo board, each with
/// the player's best entries, best first, their rank, score and date; a board with none says so.
/// </summary>
public sealed class LeaderboardsScreen : Component
{
    /// <summary>The rows of each board, in the game service's order of the boards.</summary>
    internal GameObject[][] rows = null!;
    internal Label[][] scores = null!;
    internal Label[][] dates = null!;
    internal GameObject[] empty = null!;

    private GPGSManager _gpgs = null!;
    private LanguageManager _language = null!;

    protected override void Awake()
    {
        _gpgs = Need<GPGSManager>();
        _language = Need<LanguageManager>();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Fills the boards from the service: only when the screen opens.</summary>
    public void Refresh()
    {
        var culture = DateCulture.Of(_language.currentLanguage);
        var boards = _gpgs.leaderboards;
        for (int b = 0; b < rows.Length; b++)
        {
            var entries = _gpgs.Service.Entries(boards[b]);
            empty[b].SetActive(entries.Count == 0);
            for (int i = 0; i < rows[b].Length; i++)
            {
                bool shown = i < entries.Count;
                rows[b][i].SetActive(shown);
                if (!shown) continue;
                scores[b][i].Text = entries[i].Score.ToString(culture);
                dates[b][i].Text = entries[i].Date.ToLocalTime().ToString("d", culture);
            }
        }
    }
}
