using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>
/// The game service's leaderboards screen: the tallest-tree board and the combo board, each with
/// the player's best entries, best first, their rank, score and date; a place no entry has
/// reached yet shows a dash, as a high-score table does.
/// </summary>
public sealed class LeaderboardsScreen : Component
{
    /// <summary>The rows of each board, in the game service's order of the boards.</summary>
    internal Image[][] backs = null!;
    internal Image[][] ranks = null!;
    internal Label[][] scores = null!;
    internal Label[][] dates = null!;
    public Color bestBack;
    public Color bestRank;
    public Color keptBack;
    public Color keptRank;
    public Color freeRank;

    /// <summary>What a place no entry has reached yet shows.</summary>
    public const string FreePlace = "—";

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
        for (int b = 0; b < backs.Length; b++)
        {
            var entries = _gpgs.Service.Entries(boards[b]);
            for (int i = 0; i < backs[b].Length; i++)
            {
                bool kept = i < entries.Count;
                backs[b][i].Color = i == 0 && kept ? bestBack : keptBack;
                ranks[b][i].Color = !kept ? freeRank : i == 0 ? bestRank : keptRank;
                scores[b][i].Text = kept ? entries[i].Score.ToString(culture) : FreePlace;
                dates[b][i].Text = kept ? entries[i].Date.ToLocalTime().ToString("d", culture) : "";
            }
        }
    }
}
