using System.Globalization;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Save;

namespace Gyrobloom.Shell;

/// <summary>
/// The saved-game slot picker: a card listing slots with their date and played time, a "new slot"
/// button when creating is allowed and a delete button per slot when deleting is (pressed twice:
/// a slot deleted is gone from every machine that shares the folder). Close is the main button and
/// the back key's answer: the picker's cancel.
/// </summary>
public sealed class CloudSlotPicker : Component, ISlotPicker
{
    public const float RowHeight = 190f;
    private const float RowsTop = 230f;
    private const float CreateHeight = 190f;
    private const float Foot = 240f;

    internal RectTransform _card = null!;
    internal Label _title = null!;
    internal Label _empty = null!;
    internal Button _createButton = null!;
    /// <summary>The rows built; no caller asks for more slots than these.</summary>
    internal List<CloudSlotRow> _rows = new();

    internal LanguageManager _language = null!;
    private IReadOnlyList<SavedGameMetadata> _slots = [];
    private Func<SavedGameMetadata, IReadOnlyList<SavedGameMetadata>>? _delete;
    private Action<SelectUIStatus, SavedGameMetadata?>? _done;
    private bool _allowCreate;
    private int _armed = -1;

    public bool IsUp => GameObject.ActiveSelf;

    /// <summary>The slots shown now.</summary>
    public IReadOnlyList<SavedGameMetadata> Shown => _slots;

    public void Open(string title, IReadOnlyList<SavedGameMetadata> slots, bool allowCreate,
        Func<SavedGameMetadata, IReadOnlyList<SavedGameMetadata>>? delete, Action<SelectUIStatus, SavedGameMetadata?> done)
    {
        _title.Text = title;
        _allowCreate = allowCreate;
        _delete = delete;
        _done = done;
        GameObject.SetActive(true);
        Fill(slots);
    }

    public void Pick(int row)
    {
        if (row >= 0 && row < _slots.Count) Answer(SelectUIStatus.SavedGameSelected, _slots[row]);
    }

    /// <summary>A new slot: the caller names it.</summary>
    public void Create()
    {
        if (_allowCreate) Answer(SelectUIStatus.SavedGameSelected, new SavedGameMetadata("", TimeSpan.Zero, "", DateTime.UtcNow));
    }

    public void Cancel() => Answer(SelectUIStatus.UserClosedUI, null);

    /// <summary>The first press asks (the caption says so), the second deletes.</summary>
    public void Delete(int row)
    {
        if (_delete is null || row < 0 || row >= _slots.Count) return;
        if (_armed != row)
        {
            _armed = row;
            Captions();
            return;
        }
        Fill(_delete(_slots[row]));
    }

    private void Answer(SelectUIStatus status, SavedGameMetadata? game)
    {
        var done = _done;
        _done = null;
        _delete = null;
        GameObject.SetActive(false);
        done?.Invoke(status, game);
    }

    private void Fill(IReadOnlyList<SavedGameMetadata> slots)
    {
        _slots = slots.Count > _rows.Count ? slots.Take(_rows.Count).ToList() : slots;
        _armed = -1;
        var culture = CultureOf(_language.currentLanguage);
        string played = _language.GetText(UiText.CloudPlayed);
        int shown = Math.Max(_slots.Count, _allowCreate ? 0 : 1); // the "none yet" line takes a row's place
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            bool on = i < _slots.Count;
            row.GameObject.SetActive(on);
            if (!on) continue;
            row.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -RowsTop - RowHeight * (i + 0.5f));
            row._date.Text = DateText(_slots[i].LastModifiedTimestamp, culture);
            row._played.Text = played + " " + PlayedText(_slots[i].TotalTimePlayed);
            row._deleteButton.GameObject.SetActive(_delete is not null);
        }
        _empty.GameObject.SetActive(_slots.Count == 0 && !_allowCreate);
        _createButton.GameObject.SetActive(_allowCreate);
        float y = RowsTop + RowHeight * shown;
        _createButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -y - CreateHeight * 0.5f - 10f);
        if (_allowCreate) y += CreateHeight;
        _card.SizeDelta = new Vector2(_card.SizeDelta.X, y + Foot);
        Captions();
    }

    private void Captions()
    {
        for (int i = 0; i < _rows.Count; i++)
            _rows[i]._deleteCaption.Text = _language.GetText(i == _armed ? UiText.CloudDeleteSure : UiText.CloudDelete);
    }

    /// <summary>The local date and time in the language's short form, with plain spaces where the culture has narrow ones the fonts lack.</summary>
    public static string DateText(DateTime utc, CultureInfo culture) =>
        utc.ToLocalTime().ToString("g", culture).Replace('\u202F', ' ').Replace('\u00A0', ' ');

    /// <summary>Hours, minutes and seconds, the same in every language.</summary>
    public static string PlayedText(TimeSpan t) =>
        string.Create(CultureInfo.InvariantCulture, $"{(long)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}");

    /// <summary>The culture of a language's dates; the invariant one where the system has none.</summary>
    public static CultureInfo CultureOf(SupportLanguage language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(language.Code());
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}

/// <summary>One slot of the picker: the whole row picks it; its delete button sits at the right.</summary>
public sealed class CloudSlotRow : Component
{
    internal Label _date = null!;
    internal Label _played = null!;
    internal Button _deleteButton = null!;
    internal Label _deleteCaption = null!;
}
