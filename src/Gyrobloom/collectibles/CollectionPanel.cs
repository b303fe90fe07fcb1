using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Shell;

namespace Gyrobloom.Collectibles;

/// <summary>
/// The album: one row per catalogue entry, in catalogue order, on a list that makes rows only for
/// what is in view. It opens at the top, with every row read afresh from the catch record.
/// </summary>
public sealed class CollectionPanel : Component
{
    internal RecyclingList _scrollRect = null!;
    /// <summary>One row; a copy is made for each row in view.</summary>
    internal Template _itemTemplate = null!;
    /// <summary>How many rows the album has: the number of collectibles.</summary>
    public int rowCount;

    public CollectibleManager Collectibles { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public LanguageManager Language { get; private set; } = null!;

    protected override void Awake()
    {
        Collectibles = Need<CollectibleManager>();
        Game = Need<GameManager>();
        Ui = Need<UIManager>();
        Language = Need<LanguageManager>();
        _scrollRect.MakeCell = MakeRow;
        _scrollRect.BindRow = BindRow;
    }

    protected override void OnEnable()
    {
        _scrollRect.RowCount = rowCount;
        _scrollRect.Offset = 0f;
        // Catches and the language may have changed since the album was last up.
        _scrollRect.Refresh();
    }

    private RectTransform MakeRow(Transform list) =>
        Instantiate(_itemTemplate, list).GetComponent<RectTransform>()!;

    private static void BindRow(int row, RectTransform cell) =>
        cell.GameObject.GetComponent<CollectionItem>()!.ScrollCellIndex(row);
}
